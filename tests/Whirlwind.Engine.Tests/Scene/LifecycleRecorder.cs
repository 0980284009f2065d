/*
 * Serves as a probe for scene tests: each overridden lifecycle method appends "name.Call" to one
 * static list, whose order the tests compare.
 */
using Whirlwind.Engine.Scene;

namespace Whirlwind.Engine.Tests.Scene;

/// <summary>A component that writes each lifecycle call it gets into a shared journal.</summary>
public class LifecycleRecorder : Component
{
    /// <summary>
    /// Static, so entries outlive a test; clear it before relying on its contents.
    /// </summary>
    public static List<string> Journal { get; } = [];

    public string Label { get; set; } = "";

    /// <summary>
    /// Worked out on each call, so a later change of label or object name shows in later entries.
    /// </summary>
    private string Who => Label.Length > 0 ? Label : SceneObject.Name;

    protected internal override void Awake() => Journal.Add($"{Who}.Awake");

    protected internal override void OnEnable() => Journal.Add($"{Who}.OnEnable");

    protected internal override void Start() => Journal.Add($"{Who}.Start");

    protected internal override void Update() => Journal.Add($"{Who}.Update");

    protected internal override void LateUpdate() => Journal.Add($"{Who}.LateUpdate");

    protected internal override void OnDisable() => Journal.Add($"{Who}.OnDisable");

    protected internal override void OnDestroy() => Journal.Add($"{Who}.OnDestroy");
}
