using Nimbo.Engine.Scenes;

namespace Nimbo.Engine.Rendering;

/// <summary>
/// Draws geometry with a list of material slots (slot i for sub-mesh i).
/// <see cref="sharedMaterials"/> are the materials as assigned, possibly shared with other renderers.
/// <see cref="materials"/> and <see cref="material"/> return this renderer's own instances, made from the shared
/// ones on first access; from then on the renderer draws with them, so changing them (a lamp's "_EMISSION")
/// affects this renderer only. A deep copy of the object gets its own instances too.
/// </summary>
public abstract class Renderer : Component
{
    private Material[] _slots = [];
    private bool _ownsInstances;

    /// <summary>Drawn only while enabled and on an object active in the hierarchy.</summary>
    public bool enabled { get; set; } = true;

    /// <summary>Enabled and on an active object.</summary>
    public bool isVisible => enabled && gameObject.activeInHierarchy && !IsDestroyed;

    /// <summary>Whether this renderer casts shadows from a shadowing light.</summary>
    public bool castShadows { get; set; } = true;

    /// <summary>Whether shadows of a shadowing light fall on this renderer.</summary>
    public bool receiveShadows { get; set; } = true;

    /// <summary>True once this renderer draws with instances of its own.</summary>
    public bool HasOwnInstances => _ownsInstances;

    /// <summary>The slots as drawn, without copying the list or making instances (for the window).</summary>
    public IReadOnlyList<Material> DrawnMaterials => _slots;

    /// <summary>The materials in the slots, as assigned (a copy of the list). Setting them drops any own instances.</summary>
    public Material[] sharedMaterials
    {
        get => (Material[])_slots.Clone();
        set
        {
            _slots = value is null ? [] : (Material[])value.Clone();
            _ownsInstances = false;
        }
    }

    /// <summary>The material of slot 0.</summary>
    public Material? sharedMaterial
    {
        get => _slots.Length > 0 ? _slots[0] : null;
        set
        {
            if (value is null) { _slots = []; _ownsInstances = false; return; }
            if (_slots.Length == 0) _slots = [value];
            else _slots[0] = value;
            _ownsInstances = false;
        }
    }

    /// <summary>This renderer's own material instances, one per slot (a copy of the list; the materials are the instances).</summary>
    public Material[] materials
    {
        get
        {
            MakeInstances();
            return (Material[])_slots.Clone();
        }
        set
        {
            _slots = value is null ? [] : (Material[])value.Clone();
            _ownsInstances = true;
        }
    }

    /// <summary>This renderer's own instance of slot 0.</summary>
    public Material? material
    {
        get
        {
            MakeInstances();
            return _slots.Length > 0 ? _slots[0] : null;
        }
        set
        {
            if (value is null) return;
            MakeInstances();
            if (_slots.Length == 0) _slots = [value];
            else _slots[0] = value;
        }
    }

    internal override void SceneChanged()
    {
        if (!Core.Runtime.HasCurrent) return;
        var set = Core.Runtime.Current.Renderers;
        if (gameObject.scene is not null && !IsDestroyed) set.Add(this);
        else set.Remove(this);
    }

    internal override void Teardown()
    {
        base.Teardown();
        if (Core.Runtime.HasCurrent) Core.Runtime.Current.Renderers.Remove(this);
    }

    protected internal override void OnCopied(Component original)
    {
        base.OnCopied(original);
        _slots = (Material[])_slots.Clone();
        if (_ownsInstances)
            for (int i = 0; i < _slots.Length; i++) _slots[i] = _slots[i].Copy();
    }

    private void MakeInstances()
    {
        if (_ownsInstances) return;
        for (int i = 0; i < _slots.Length; i++)
        {
            var copy = _slots[i].Copy();
            if (!copy.name.EndsWith(" (Instance)", StringComparison.Ordinal)) copy.name += " (Instance)";
            _slots[i] = copy;
        }
        _ownsInstances = true;
    }
}
