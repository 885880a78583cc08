/*
 * Turns a frame of the given runtime into raylib calls whose order matters: Draw gathers the
 * visible renderers, renders the sun's depth map, paints the sky in 2D, then draws opaque,
 * translucent and glow passes inside one 3D mode. DrawMesh serves both the depth and the lit pass,
 * and while drawing lit pieces it fills the glow list that DrawGlows reads afterwards. Lists,
 * light arrays and the lit material are shared fields, overwritten as the frame goes on. After the
 * picture, UploadAhead readies scenes still waiting, and the frame counter drives the release of
 * unused meshes.
 */
using System.Numerics;
using Nimbo.Engine.Core;
using Nimbo.Engine.Rendering;
using Nimbo.Engine.Scenes;
using Nimbo.Game.CameraViews;
using Raylib_cs;
using EngineColor = Nimbo.Engine.Rendering.Color;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;
using RlTexture = Raylib_cs.Texture2D;
using Mesh = Nimbo.Engine.Rendering.Mesh;
using Transform = Nimbo.Engine.Scenes.Transform;
using Material = Nimbo.Engine.Rendering.Material;

namespace Nimbo.Desktop.Rendering;

/// <summary>
/// Draws the active scene through <see cref="Camera.main"/>: the sky, every visible renderer lit by the sun
/// (the first enabled directional light, or <see cref="RenderSettings.sun"/>) and the eight point or spot lights
/// nearest the camera (spots within their cone), shadows from the sun when its shadow mode is on and the quality level allows, emission glow,
/// distance fog and draw-distance culling. Everything is converted to OpenGL space through <see cref="Handedness"/>.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private readonly Shader _lit;
    private readonly Shader _depth;
    private RlMaterial _litMaterial;
    private RlMaterial _depthMaterial;
    private readonly RlTexture _white;
    private readonly RlTexture _halo;
    /// <summary>
    /// Uniform locations of the lit shader by name, filled by Loc. The depth shader's locations do
    /// not belong here.
    /// </summary>
    private readonly Dictionary<string, int> _locs = new();
    private ShadowMap? _shadow;
    /// <summary>
    /// Counts calls of Draw. MeshCache stamps its entries with it to tell how long a mesh has gone
    /// unused.
    /// </summary>
    private long _frame;
    private readonly List<(Renderer renderer, float distance)> _transparent = new();
    private readonly List<Renderer> _renderers = new();

    /// <summary>The camera of the frame being drawn.</summary>
    private Camera? _viewer;
    /// <summary>
    /// Halo centres in OpenGL space, with size and colour; filled by DrawMesh in the lit pass, so
    /// complete only once the opaque and translucent renderers are drawn.
    /// </summary>
    private readonly List<(Vector3 position, float size, EngineColor color)> _glows = new();
    /// <summary>
    /// The point arrays run in parallel: index i is the same light in all of them, and only the
    /// first pointCount entries belong to the current frame.
    /// </summary>
    private readonly Vector3[] _pointPositions = new Vector3[Shaders.MaxPointLights];
    private readonly Vector3[] _pointColors = new Vector3[Shaders.MaxPointLights];
    private readonly float[] _pointRanges = new float[Shaders.MaxPointLights];
    private readonly Vector3[] _pointDirections = new Vector3[Shaders.MaxPointLights];
    private readonly float[] _pointCones = new float[Shaders.MaxPointLights];
    /// <summary>
    /// Working list of NearestLights, kept in step with the squared distances in the next array,
    /// smallest first.
    /// </summary>
    private readonly Light?[] _nearLights = new Light?[Shaders.MaxPointLights];
    private readonly float[] _nearDistances = new float[Shaders.MaxPointLights];

    private readonly LogBook _log;
    /// <summary>
    /// Keeps the missing depth target from being logged again every frame.
    /// </summary>
    private bool _shadowFailureLogged;

    /// <summary>
    /// Needs raylib's window open, since shaders and textures are created in its OpenGL context.
    /// </summary>
    public SceneRenderer(LogBook log)
    {
        _log = log;
        _lit = LoadShader("lit", Shaders.LitVertex, Shaders.LitFragment);
        // raylib binds a material's map 1 to the sampler at the MapMetalness location. Pointing
        // that location at "shadowMap" lets Draw hand over the depth texture as Maps[1].
        _lit.Locs[(int)ShaderLocationIndex.MapMetalness] = Raylib.GetShaderLocation(_lit, "shadowMap");
        _depth = LoadShader("shadow depth", Shaders.DepthVertex, Shaders.DepthFragment);
        _litMaterial = Raylib.LoadMaterialDefault();
        _litMaterial.Shader = _lit;
        _depthMaterial = Raylib.LoadMaterialDefault();
        _depthMaterial.Shader = _depth;
        // Bound by DrawMesh for materials without a main texture, so their colour is not tinted by
        // one.
        var img = Raylib.GenImageColor(2, 2, RlColor.White);
        _white = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        _halo = MakeHalo(64);
    }

    /// <summary>A shader that does not compile falls back to raylib's plain one: drawn, but an error line says why it looks flat.</summary>
    private Shader LoadShader(string what, string vertex, string fragment)
    {
        var shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        // On a compile error raylib can return its default shader, which counts as valid, so the
        // id has to be compared as well.
        if (Raylib.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault()) return shader;
        _log.Error($"The {what} shader did not compile on this graphics driver; the scene is drawn without it");
        return Raylib.LoadShaderFromMemory((sbyte*)null, (sbyte*)null); // raylib's own shader, with its uniform table

    }

    public MeshCache Meshes { get; } = new();
    public TextureCache Textures { get; } = new();

    /// <summary>Renderers drawn in the last frame.</summary>
    public int DrawnRenderers { get; private set; }

    /// <summary>Whether the last frame drew a shadow map.</summary>
    public bool DrewShadows { get; private set; }

    /// <summary>
    /// Call once per frame, between raylib's begin and end of drawing. Without a main camera the
    /// frame is only cleared to the horizon colour.
    /// </summary>
    public void Draw(Runtime runtime, int width, int height)
    {
        // Camera.main and RenderSettings take no runtime argument, so they are read inside this
        // scope, which lasts until the method returns.
        using var scope = runtime.Enter();
        _frame++;
        var camera = Camera.main;
        _viewer = camera;
        var fogColor = RenderSettings.fogColor;
        Raylib.ClearBackground(ToRl(RenderSettings.horizonColor));
        if (camera is null) return;

        var quality = QualitySettings.Of(runtime);
        // The runtime keeps its scene objects' renderers as they come and go: no walk over every object.
        var registered = runtime.Renderers.Items;
        // Renderers of scenes that are not loaded yet are left out here; UploadAhead picks those
        // up from the unfiltered list.
        _renderers.Clear();
        for (int i = 0; i < registered.Count; i++)
            if (registered[i] is { isVisible: true, gameObject.scene.isLoaded: true } r) _renderers.Add(r);
        var renderers = _renderers;
        // The sun named in the settings wins only while it is active and enabled; otherwise the
        // oldest directional light is used, and with none the sun stays null.
        var sun = RenderSettings.sun is { isActiveAndEnabled: true } s ? s : FirstDirectional(runtime);
        var camPos = camera.transform.position;
        var camFwd = camera.transform.forward;
        float drawDistance = MathF.Min(camera.farClipPlane, quality.drawDistance);

        // 0 means no shadows, 1 hard and 2 soft. Soft needs both a light set to Soft and quality
        // set to All; any other permitted mix gives 1.
        int shadowMode = 0;
        Matrix4x4 lightVP = Matrix4x4.Identity;
        DrewShadows = false;
        if (sun is not null && sun.shadows != LightShadows.None && quality.shadows != ShadowQuality.Disable && quality.shadowDistance > 0)
        {
            shadowMode = sun.shadows == LightShadows.Soft && quality.shadows == ShadowQuality.All ? 2 : 1;
            // Must come before the sky and the main 3D mode, because it switches the render target
            // and sets up a camera of its own.
            lightVP = DrawShadowMap(renderers, sun, camPos, camFwd, quality.shadowDistance);
            // DrawShadowMap returned the identity matrix in this case, so the mode goes back to 0
            // and the lit shader is given no depth texture.
            if (_shadow is not { Valid: true })
            {
                shadowMode = 0;
                if (!_shadowFailureLogged) _log.Error("The graphics driver has no depth render target: shadows are off");
                _shadowFailureLogged = true;
            }
            DrewShadows = shadowMode != 0;
        }

        if (camera.clearFlags == CameraClearFlags.SolidColor) Raylib.ClearBackground(ToRl(camera.backgroundColor));
        else DrawSky(camera, width, height);

        var rcam = new Camera3D
        {
            Position = Handedness.ToGl(camPos),
            Target = Handedness.ToGl(camPos + camFwd),
            Up = Handedness.ToGl(camera.transform.up),
            FovY = camera.fieldOfView,
            Projection = CameraProjection.Perspective,
        };
        // BeginMode3D builds its projection from these planes, and the shadow pass has changed
        // them, so they are set again for each frame.
        Rlgl.SetClipPlanes(camera.nearClipPlane, camera.farClipPlane);
        Raylib.BeginMode3D(rcam);

        // The direction in which the light travels. Without a sun the colour is black, so the
        // downward vector only has to be a valid unit vector.
        var sunDir = sun is null ? new Vector3(0, -1, 0) : Vector3.Normalize(Handedness.ToGl(sun.transform.forward));
        var sunColor = sun is null ? EngineColor.black : sun.color * sun.intensity;
        Set("sunDirection", sunDir);
        Set("sunColor", Rgb(sunColor));
        Set("skyAmbient", Rgb(RenderSettings.ambientLight));
        Set("groundAmbient", Rgb(RenderSettings.groundColor * 0.8f + RenderSettings.ambientLight * 0.2f));
        Set("viewPos", Handedness.ToGl(camPos));
        // Packed as start distance, end distance and a 1 or 0 switch; the fourth component is
        // always 0.
        Set("fog", new Vector4(RenderSettings.fogStartDistance, RenderSettings.fogEndDistance, RenderSettings.fog ? 1 : 0, 0));
        Set("fogColor", Rgb(fogColor));
        Raylib.SetShaderValueMatrix(_lit, Loc("lightVP"), lightVP);
        Set("shadowStrength", sun?.shadowStrength ?? 0f);
        Set("shadowTexel", _shadow is null ? 0f : 1f / _shadow.Size);
        // One and a half shadow texels in world units. With a shadow distance of 100 and a 2048
        // map that is 80 / 2048 × 1.5, about 0.059.
        Set("normalOffset", _shadow is null ? 0f : ShadowExtent(quality.shadowDistance) / _shadow.Size * 1.5f);
        SetPointLights(runtime, camPos);
        // A mode other than 0 implies a valid shadow map, so the null-forgiving access holds.
        _litMaterial.Maps[1].Texture = shadowMode != 0 ? _shadow!.Depth : default;

        _transparent.Clear();
        _glows.Clear();
        int drawn = 0;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            float dist = DistanceTo(r, camPos, out var radius);
            // Measured to the near side of the bounding sphere: at distance 210 with radius 15 and
            // a limit of 200 the renderer is still drawn, as 195 is within it.
            if (dist - radius > drawDistance) continue;
            bool transparent = false;
            var drawnMaterials = r.DrawnMaterials;
            // One translucent slot sends the whole renderer, opaque slots included, to the blended
            // pass.
            for (int j = 0; j < drawnMaterials.Count; j++)
                if (drawnMaterials[j].color.a < 0.999f) transparent = true;
            if (transparent) { _transparent.Add((r, dist)); continue; }
            DrawRenderer(r, shadowMode, false);
            drawn++;
        }
        if (_transparent.Count > 0)
        {
            // Blending needs what lies behind to be on screen already, hence farthest first. Depth
            // writes are off so that translucent surfaces do not cut each other out, while the
            // depth test still hides them behind opaque ones.
            _transparent.Sort(FarthestFirst);
            Raylib.BeginBlendMode(BlendMode.Alpha);
            Rlgl.DisableDepthMask();
            for (int i = 0; i < _transparent.Count; i++) { DrawRenderer(_transparent[i].renderer, shadowMode, false); drawn++; }
            Rlgl.EnableDepthMask();
            Raylib.EndBlendMode();
        }
        // After the translucent pass, which adds glows too, and before EndMode3D, since the halos
        // are placed in the 3D scene.
        DrawGlows(rcam);
        Raylib.EndMode3D();
        DrawnRenderers = drawn;
        // Takes the registry's full list, because the renderers it wants are the ones filtered out
        // above.
        UploadAhead(registered);
        // The cache drops meshes unused for more than 600 frames; looking every 120 frames means
        // one goes after 601 to 720.
        if (_frame % 120 == 0) Meshes.Collect(_frame);
    }

    /// <summary>How long a frame may spend uploading the meshes of a scene that is not shown yet.</summary>
    private static readonly TimeSpan UploadAheadBudget = TimeSpan.FromMilliseconds(40);

    /// <summary>
    /// Puts the meshes and textures of a scene built in the background, not shown yet, on the GPU ahead of its first
    /// frame, a few milliseconds' worth a frame; those already up are only marked used, so they stay while it waits.
    /// </summary>
    private void UploadAhead(IReadOnlyList<Renderer> registered)
    {
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        for (int i = 0; i < registered.Count; i++)
        {
            // The reverse of Draw's filter: only renderers whose scene is not loaded yet.
            if (registered[i] is not { IsDestroyed: false, gameObject.scene.isLoaded: false } r) continue;
            // The shadow map too, the first time a scene waits: making one takes a while.
            if (_shadow is null) _shadow = new ShadowMap(QualitySettings.shadowResolution);
            var mesh = r switch
            {
                MeshRenderer mr => mr.GetComponent<MeshFilter>()?.sharedMesh,
                SkinnedMeshRenderer sk => sk.sharedMesh,
                _ => null,
            };
            if (mesh is null) continue;
            int before = Meshes.Uploads;
            // Called for its effect: it uploads a new or changed mesh, or renews the last-used
            // stamp of one already there.
            Meshes.Get(mesh, _frame);
            var mats = r.DrawnMaterials;
            for (int j = 0; j < mats.Count; j++)
                if (mats[j].mainTexture is { } tex) Textures.Get(tex);
            // Time is checked only after a real upload, so at least one pending mesh goes up per
            // frame and the last may overrun the budget. The next frame starts again from the
            // first renderer and passes quickly over what is cached.
            if (Meshes.Uploads != before && System.Diagnostics.Stopwatch.GetElapsedTime(started) > UploadAheadBudget) return;
        }
    }

    /// <summary>
    /// Finds the mesh and matrices for either kind of renderer; without materials or a mesh nothing
    /// is drawn. Only the lit pass looks up HiddenFromOwnView, so hidden parts still cast shadows.
    /// </summary>
    private void DrawRenderer(Renderer r, int shadowMode, bool depthOnly)
    {
        var mats = r.DrawnMaterials;
        if (mats.Count == 0) return;
        switch (r)
        {
            case MeshRenderer mr when mr.GetComponent<MeshFilter>()?.sharedMesh is Mesh mesh:
                DrawMesh(mesh, r, r.transform.localToWorldMatrix, null, null, shadowMode, depthOnly);
                break;
            case SkinnedMeshRenderer sk when sk.sharedMesh is Mesh mesh:
                // The shadow pass keeps what the viewing camera leaves out (the rider's own head in first person).
                DrawMesh(mesh, r, r.transform.localToWorldMatrix, sk.bones, mesh.bindposes, shadowMode, depthOnly,
                    depthOnly || _viewer is null ? null : sk.GetComponent<HiddenFromOwnView>());
                break;
        }
    }

    /// <summary>
    /// Draws a mesh piece by piece. The depth pass stops after the geometry; the lit pass also sets
    /// the material uniforms and records glows.
    /// </summary>
    private void DrawMesh(Mesh mesh, Renderer r, Matrix4x4 world, Transform[]? bones, Matrix4x4[]? bindposes, int shadowMode, bool depthOnly,
        HiddenFromOwnView? hidden = null)
    {
        var mats = r.DrawnMaterials;
        // Vertices in the cache are already mirrored to OpenGL space, so only the matrices are
        // converted here.
        foreach (var piece in Meshes.Get(mesh, _frame))
        {
            // A sub-mesh without a material slot of its own is not drawn.
            if (piece.SubMesh >= mats.Count) continue;
            // The viewer cannot be null here: DrawRenderer passes a hidden part only when there is
            // one.
            if (hidden is not null && hidden.HidesFor(_viewer!, piece.Bone)) continue;
            var model = world;
            // A piece with no bone, or whose bone is missing from the array, follows the object's
            // own matrix.
            if (piece.Bone >= 0 && bones is not null && piece.Bone < bones.Length && bones[piece.Bone] is { } bone)
            {
                // Matrices act on row vectors, so the left one applies first: the bind pose takes
                // the vertex into the bone's space, then the bone takes it to the world.
                var bind = bindposes is not null && piece.Bone < bindposes.Length ? bindposes[piece.Bone] : Matrix4x4.Identity;
                model = bind * bone.localToWorldMatrix;
            }
            // The engine-space matrix is kept beside this one, because the glow position and size
            // below are worked out from it.
            var glModel = Handedness.ToRaylib(model);
            if (depthOnly)
            {
                Raylib.DrawMesh(piece.Mesh, _depthMaterial, glModel);
                continue;
            }
            var m = mats[piece.SubMesh];
            // The one lit material is rewritten for every piece, so texture and colour must both
            // be assigned each time.
            _litMaterial.Maps[0].Texture = m.mainTexture is { } tex ? Textures.Get(tex) : _white;
            _litMaterial.Maps[0].Color = ToRl(m.color);
            Set("texScale", m.mainTextureScale);
            var emission = EngineColor.black;
            if (m.IsEmissive)
            {
                var e = m.GetColor(Material.EmissionColorProperty);
                // Scales bright emission down to a peak of 1 while keeping its hue: (4, 2, 0)
                // becomes (1, 0.5, 0). Values already at or below 1 stay as they are.
                float k = MathF.Max(1f, e.maxColorComponent);
                emission = new EngineColor(e.r / k, e.g / k, e.b / k);
                // Very dim emission gets no halo. Otherwise the halo is 2.2 times the scaled
                // diagonal and at least 0.3: diagonal 0.5 at scale 2 gives 2.2, diagonal 0.1 at
                // scale 1 gives 0.3.
                if (emission.maxColorComponent > 0.05f)
                    // Each slot glows over its own part of the mesh: a lamp of several is one slot of its mesh.
                    _glows.Add((Handedness.ToGl(Vector3.Transform(piece.Center, model)),
                        MathF.Max(0.3f, piece.Diagonal * MaxScale(model) * 2.2f), emission));
            }
            // Uniforms keep their value between draws, so black has to be sent for plain materials
            // or they would shine like the piece before.
            Set("emission", Rgb(emission));
            Set("shadowMode", r.receiveShadows ? shadowMode : 0);
            Raylib.DrawMesh(piece.Mesh, _litMaterial, glModel);
        }
    }

    /// <summary>
    /// Renders the casters' depth as seen from the sun and returns the matrix from OpenGL world
    /// space to the light's clip space. The geometry is worked out in engine space and mirrored
    /// only for the light camera.
    /// </summary>
    private Matrix4x4 DrawShadowMap(List<Renderer> renderers, Light sun, Vector3 camPos, Vector3 camFwd, float distance)
    {
        int size = QualitySettings.shadowResolution;
        // The map is made on first use, and again when the resolution setting changes.
        if (_shadow is null || _shadow.Size != size)
        {
            _shadow?.Dispose();
            _shadow = new ShadowMap(size);
        }
        if (!_shadow.Valid) return Matrix4x4.Identity;
        var flatFwd = new Vector3(camFwd.X, 0, camFwd.Z);
        // Looking straight up or down leaves no horizontal direction to normalise, so world
        // forward is used.
        flatFwd = flatFwd.LengthSquared() > 1e-6f ? Vector3.Normalize(flatFwd) : Vector3.UnitZ;
        // For distance 100 the map is 80 wide and its centre 24 ahead; under an overhead sun it
        // reaches from about 16 behind the camera to 64 in front.
        float extent = ShadowExtent(distance);
        var centre = camPos + flatFwd * extent * 0.3f; // most of the map ahead of the camera
        var dir = Vector3.Normalize(sun.transform.forward);
        float reach = distance;
        // With a nearly vertical sun, the usual up vector would be almost parallel to the light
        // and the cross product would collapse.
        var up = MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        // Move the map only in whole texels across the light's view, so shadow edges do not crawl as the camera moves.
        var across = Vector3.Normalize(Vector3.Cross(up, dir));
        var along = Vector3.Cross(dir, across);
        float texel = extent / _shadow.Size;
        // With extent 80 and 2048 texels a texel is 0.0390625, so a coordinate of 10.02 is 256.5
        // texels, rounds to 257 and becomes 10.0390625.
        float a = MathF.Round(Vector3.Dot(centre, across) / texel) * texel, b = MathF.Round(Vector3.Dot(centre, along) / texel) * texel;
        centre += across * (a - Vector3.Dot(centre, across)) + along * (b - Vector3.Dot(centre, along));
        var lightCam = new Camera3D
        {
            Position = Handedness.ToGl(centre - dir * reach),
            Target = Handedness.ToGl(centre),
            Up = Handedness.ToGl(up),
            FovY = extent,
            Projection = CameraProjection.Orthographic,
        };
        Raylib.BeginTextureMode(_shadow.Target);
        Raylib.ClearBackground(RlColor.White);
        // The light camera stands one reach before the centre, so a far plane at twice the reach
        // covers as much depth behind the centre as in front.
        Rlgl.SetClipPlanes(0.5, reach * 2);
        Raylib.BeginMode3D(lightCam);
        // Read while the light's 3D mode is active; EndMode3D replaces both matrices.
        var view = Rlgl.GetMatrixModelview();
        var proj = Rlgl.GetMatrixProjection();
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.castShadows) continue;
            // Measured from the map's centre, not from the camera. A square's corner lies 0.707 of
            // its side from the centre, so 0.75 takes in the corners with a little to spare.
            if (DistanceTo(r, centre, out var radius) - radius > extent * 0.75f) continue;
            DrawRenderer(r, 0, true);
        }
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
        // raylib matrices as System.Numerics values hold the column-vector matrix element by element, so
        // projection after view is the plain product proj · view.
        return proj * view;
    }

    /// <summary>Side of the square the shadow map covers, metres: shadows reach about this far around the camera.</summary>
    private static float ShadowExtent(float shadowDistance) => shadowDistance * 0.8f;

    /// <summary>
    /// Fills the screen in 2D: a sky gradient down to the horizon line, and fog or horizon colour
    /// below it.
    /// </summary>
    private void DrawSky(Camera camera, int width, int height)
    {
        var fwd = camera.transform.forward;
        var flat = new Vector3(fwd.X, 0, fwd.Z);
        float horizonY;
        // A vertical view has no horizon direction: looking up, the line sits at the bottom and
        // everything is sky; looking down, it sits at the top.
        if (flat.LengthSquared() < 1e-6f) horizonY = fwd.Y > 0 ? height : 0;
        else
        {
            var p = camera.WorldToScreenPoint(camera.transform.position + Vector3.Normalize(flat) * 1000f);
            // The projected point counts up from the bottom and raylib down from the top: 700 on a
            // screen 1080 high puts the horizon at row 380. Clamping covers a horizon outside the
            // view.
            horizonY = Math.Clamp(height - p.Y, 0, height);
        }
        var sky = RenderSettings.skyColor;
        var horizon = RenderSettings.horizonColor;
        // The height rounds up while the rectangle below starts at the row rounded down, so the
        // two overlap and leave no gap: at 380.4 the gradient ends at 381 and the rectangle starts
        // at 380.
        if (horizonY > 0) Raylib.DrawRectangleGradientV(0, 0, width, (int)MathF.Ceiling(horizonY), ToRl(sky), ToRl(horizon));
        Raylib.DrawRectangle(0, (int)horizonY, width, height - (int)horizonY + 1, ToRl(RenderSettings.fog ? RenderSettings.fogColor : horizon));
    }

    private void DrawGlows(Camera3D rcam)
    {
        if (_glows.Count == 0) return;
        Rlgl.DisableDepthMask();
        Raylib.BeginBlendMode(BlendMode.Additive);
        foreach (var (pos, size, c) in _glows)
            Raylib.DrawBillboard(rcam, _halo, pos, size, ToRl(new EngineColor(c.r, c.g, c.b, 0.8f)));
        // Billboards are batched and reach the GPU when the blend mode changes, so this must come
        // before depth writes are switched on again.
        Raylib.EndBlendMode();
        Rlgl.EnableDepthMask();
    }

    private static Light? FirstDirectional(Runtime runtime)
    {
        // The registry is unordered; the first in creation order stays the sun, as the lights were listed before.
        Light? sun = null;
        var lights = runtime.Lights.Items;
        for (int i = 0; i < lights.Count; i++)
            if (lights[i].type == LightType.Directional && (sun is null || lights[i].InstanceId < sun.InstanceId)) sun = lights[i];
        return sun;
    }

    private static readonly Comparison<(Renderer renderer, float distance)> FarthestFirst = (a, b) => b.distance.CompareTo(a.distance);

    /// <summary>The point and spot lights nearest the camera, nearest first, into <see cref="_nearLights"/>.</summary>
    private int NearestLights(Runtime runtime, Vector3 camPos)
    {
        // Keeps a sorted list of limited length by insertion, so no full sort or allocation is
        // needed. The return value is how many slots are filled.
        int n = 0;
        var lights = runtime.Lights.Items;
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (l.type == LightType.Directional) continue;
            // Squared distances sort in the same order as real ones and save the square root.
            float d = Vector3.DistanceSquared(l.transform.position, camPos);
            // Once the list is full, a light no nearer than the last one held is skipped.
            if (n == Shaders.MaxPointLights && d >= _nearDistances[n - 1]) continue;
            // Takes a free slot, or gives up the farthest light when full. With 4, 9 and 25 held,
            // a new 16 starts at index 3, 25 moves there, and 16 lands at index 2.
            int at = n < Shaders.MaxPointLights ? n++ : n - 1;
            while (at > 0 && _nearDistances[at - 1] > d)
            {
                _nearLights[at] = _nearLights[at - 1];
                _nearDistances[at] = _nearDistances[at - 1];
                at--;
            }
            _nearLights[at] = l;
            _nearDistances[at] = d;
        }
        return n;
    }

    private void SetPointLights(Runtime runtime, Vector3 camPos)
    {
        int n = NearestLights(runtime, camPos);
        for (int i = 0; i < n; i++)
        {
            var l = _nearLights[i]!;
            // Cleared so that the array does not keep a removed light alive.
            _nearLights[i] = null;
            _pointPositions[i] = Handedness.ToGl(l.transform.position);
            _pointColors[i] = Rgb(l.color * l.intensity);
            _pointRanges[i] = MathF.Max(0.01f, l.range);
            _pointDirections[i] = Vector3.Normalize(Handedness.ToGl(l.transform.forward));
            // Half the cone angle as a cosine: degrees × π / 360 is the half angle in radians, so
            // 60° gives cos 30°, about 0.866. Other lights get −2, which no cosine can reach.
            _pointCones[i] = l.type == LightType.Spot ? MathF.Cos(Math.Clamp(l.spotAngle, 1f, 179f) * MathF.PI / 360f) : -2f;
        }
        // Sent even when it is 0, or the shader would keep the lights of an earlier frame.
        Set("pointCount", n);
        if (n == 0) return;
        Raylib.SetShaderValueV(_lit, Loc("pointPosition"), _pointPositions, ShaderUniformDataType.Vec3, n);
        Raylib.SetShaderValueV(_lit, Loc("pointColor"), _pointColors, ShaderUniformDataType.Vec3, n);
        Raylib.SetShaderValueV(_lit, Loc("pointRange"), _pointRanges, ShaderUniformDataType.Float, n);
        Raylib.SetShaderValueV(_lit, Loc("pointDirection"), _pointDirections, ShaderUniformDataType.Vec3, n);
        Raylib.SetShaderValueV(_lit, Loc("pointCone"), _pointCones, ShaderUniformDataType.Float, n);
    }

    /// <summary>
    /// Distance from the point to the centre of the mesh's bounds, with a world-space radius that
    /// callers subtract to get the near side.
    /// </summary>
    private static float DistanceTo(Renderer r, Vector3 point, out float radius)
    {
        var mesh = r switch
        {
            MeshRenderer => r.GetComponent<MeshFilter>()?.sharedMesh,
            SkinnedMeshRenderer sk => sk.sharedMesh,
            _ => null,
        };
        // With no mesh both values are 0, so distance culling does not reject the renderer.
        if (mesh is null) { radius = 0; return 0; }
        var world = r.transform.localToWorldMatrix;
        // Extents (1, 2, 2) have length 3; at a largest scale of 2 the radius is 6.
        radius = mesh.bounds.extents.Length() * MaxScale(world);
        if (r is SkinnedMeshRenderer) radius += 3f; // bones may carry the pieces away from the object
        return Vector3.Distance(Vector3.Transform(mesh.bounds.center, world), point);
    }

    /// <summary>
    /// In a row-vector matrix the first three rows are the scaled axes, so the longest row is the
    /// largest scale. Scale (1, 3, 2) gives 3, which never makes a bounding sphere too small.
    /// </summary>
    private static float MaxScale(Matrix4x4 m)
        => MathF.Sqrt(MathF.Max(new Vector3(m.M11, m.M12, m.M13).LengthSquared(),
            MathF.Max(new Vector3(m.M21, m.M22, m.M23).LengthSquared(), new Vector3(m.M31, m.M32, m.M33).LengthSquared())));

    /// <summary>
    /// A name the shader does not have yields −1, which is cached as well and which raylib ignores
    /// when setting values.
    /// </summary>
    private int Loc(string name)
    {
        if (!_locs.TryGetValue(name, out int loc)) _locs[name] = loc = Raylib.GetShaderLocation(_lit, name);
        return loc;
    }

    /// <summary>
    /// The argument's C# type selects the overload and so the uniform type sent. It has to match
    /// the shader's declaration: 0f for a float, 0 for an int.
    /// </summary>
    private void Set(string name, float v) => Raylib.SetShaderValue(_lit, Loc(name), v, ShaderUniformDataType.Float);
    private void Set(string name, int v) => Raylib.SetShaderValue(_lit, Loc(name), v, ShaderUniformDataType.Int);
    private void Set(string name, Vector2 v) => Raylib.SetShaderValue(_lit, Loc(name), v, ShaderUniformDataType.Vec2);
    private void Set(string name, Vector3 v) => Raylib.SetShaderValue(_lit, Loc(name), v, ShaderUniformDataType.Vec3);
    private void Set(string name, Vector4 v) => Raylib.SetShaderValue(_lit, Loc(name), v, ShaderUniformDataType.Vec4);

    private static Vector3 Rgb(EngineColor c) => new(c.r, c.g, c.b);

    public static RlColor ToRl(EngineColor c)
    {
        var b = Color32.From(c);
        return new RlColor(b.r, b.g, b.b, b.a);
    }

    /// <summary>
    /// A white disc whose alpha fades from the centre to nothing at the rim; DrawGlows tints it.
    /// </summary>
    private static RlTexture MakeHalo(int size)
    {
        var img = Raylib.GenImageColor(size, size, new RlColor(0, 0, 0, 0));
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Maps the pixel's centre to −1..1 on both axes, so the halo is symmetric for any
                // size.
                float dx = (x + 0.5f) / size * 2 - 1, dy = (y + 0.5f) / size * 2 - 1;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                // Clamping makes the corners beyond radius 1 fully clear. Halfway out, 0.5 to the
                // power 2.2 is about 0.218, an alpha of 55.
                float a = MathF.Pow(Math.Clamp(1 - d, 0, 1), 2.2f);
                Raylib.ImageDrawPixel(ref img, x, y, new RlColor((byte)255, (byte)255, (byte)255, (byte)(a * 255)));
            }
        var tex = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        return tex;
    }

    /// <summary>
    /// Call while raylib's window is still open, since these resources live in its OpenGL context;
    /// nothing may be drawn with this renderer afterwards.
    /// </summary>
    public void Dispose()
    {
        Meshes.Dispose();
        Textures.Dispose();
        _shadow?.Dispose();
        Raylib.UnloadTexture(_white);
        Raylib.UnloadTexture(_halo);
        Raylib.UnloadShader(_lit);
        Raylib.UnloadShader(_depth);
    }
}
