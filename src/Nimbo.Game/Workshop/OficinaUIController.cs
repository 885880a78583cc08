/*
 * Lays option boxes on an arc around a pivot and turns the pivot to bring one to the top. Rebuild
 * places the boxes at fixed angles, and Update only rotates their parent, so moving through the
 * options changes progress and not the boxes' places on the arc. Start puts the pivot one radius
 * below startHeight before building, because Rebuild swings each box around the pivot's position.
 */
using System.Numerics;
using Nimbo.Engine.Core;
using Nimbo.Engine.Mathematics;
using Nimbo.Engine.Scenes;

namespace Nimbo.Game.Workshop;

/// <summary>
/// The radial option arc: option boxes hung on a pivot, <see cref="howMuchToRotate"/> degrees apart on a circle
/// of <see cref="circleRadius"/>; <see cref="progress"/> = i turns box i to the top.
/// </summary>
public sealed class OficinaUIController : Behaviour
{
    public GameObject? optionBoxPrefab;
    public OptionBox[] options = [];
    public GameObject? pivo;
    public float circleRadius = 100f;
    public float startHeight;
    public float howMuchToRotate = 15f;
    public List<GameObject> optionBoxes = new();
    public float progress;

    private static readonly RuntimeLocal<OficinaUIController?> s_instance = new();

    /// <summary>The arc that woke up last.</summary>
    public static OficinaUIController? Instance { get => s_instance.Value; set => s_instance.Value = value; }

    public OptionBox[] Options
    {
        get => options;
        set
        {
            // Assigning the options field directly, or changing an element of the array, does not
            // rebuild the boxes.
            options = value;
            Rebuild();
        }
    }

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        if (pivo is not null) pivo.transform.localPosition = new Vector3(0f, startHeight - circleRadius, 0f);
        Rebuild();
    }

    private void Rebuild()
    {
        foreach (var box in optionBoxes)
            if (box is not null && !box.IsDestroyed) Destroy(box);
        optionBoxes = new List<GameObject>();
        if (optionBoxPrefab is null || pivo is null) return;
        var turn = pivo.transform.rotation;
        // The boxes are attached and spread with the pivot unturned, so their angles count from
        // the top; its rotation is put back at the end.
        pivo.transform.rotation = Quaternion.Identity;
        for (int i = 0; i < options.Length; i++)
        {
            var box = Instantiate(optionBoxPrefab, transform);
            box.SetActive(true);
            box.transform.localPosition = new Vector3(0f, startHeight, 0f);
            box.transform.SetParent(pivo.transform, true);
            if (box.GetComponent<OptionBoxConfig>() is { } config)
            {
                config.Text = options[i].name ?? "";
                config.Icon = options[i].icon;
            }
            // With the default 15 degrees, box 2 is turned by -30; progress 2 turns the pivot by
            // +30 and brings it back to the top, while 1.5 stops midway between boxes 1 and 2.
            RotateAround(box.transform, pivo.transform.position, -howMuchToRotate * i);
            optionBoxes.Add(box);
        }
        pivo.transform.rotation = turn;
    }

    /// <summary>Turns <paramref name="t"/> about the Z axis through <paramref name="centre"/> by <paramref name="degrees"/>.</summary>
    private static void RotateAround(Transform t, Vector3 centre, float degrees)
    {
        var q = Angles.Rot(0f, 0f, degrees);
        t.SetPositionAndRotation(centre + Vector3.Transform(t.position - centre, q), q * t.rotation);
    }

    protected override void Update()
    {
        if (pivo is not null) pivo.transform.localRotation = Angles.Rot(0f, 0f, progress * howMuchToRotate);
    }

    protected override void OnDestroy()
    {
        // An older arc being destroyed leaves a newer one registered.
        if (ReferenceEquals(Instance, this)) Instance = null;
    }
}
