/*
 * Records the lifecycle calls of a behaviour as text, so that a test can compare their order with
 * a plain list of strings. The overrides pass their own name to one helper, which appends it to
 * the list at the moment of the call.
 */
using Nimbo.Engine.Physics;
using Nimbo.Engine.Scenes;

namespace Nimbo.Engine.Tests.Support;

/// <summary>A behaviour that writes each lifecycle call it gets into a shared list, as "Name.Call".</summary>
public class CallLog : Behaviour
{
    /// <summary>
    /// Starts as a list per instance; assign one list to several instances to see their calls
    /// interleaved.
    /// </summary>
    public List<string> Calls = new();
    /// <summary>
    /// While this is empty, the object's name at the time of the call is used.
    /// </summary>
    public string Label = "";

    private void Add(string call) => Calls.Add((Label.Length > 0 ? Label : gameObject.name) + "." + call);

    protected internal override void Awake() => Add("Awake");
    protected internal override void OnEnable() => Add("OnEnable");
    protected internal override void Start() => Add("Start");
    protected internal override void FixedUpdate() => Add("FixedUpdate");
    protected internal override void Update() => Add("Update");
    protected internal override void LateUpdate() => Add("LateUpdate");
    protected internal override void OnDisable() => Add("OnDisable");
    protected internal override void OnDestroy() => Add("OnDestroy");
    protected internal override void OnApplicationFocus(bool hasFocus) => Add("Focus " + hasFocus);
}
