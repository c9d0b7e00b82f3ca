/*
 * Turns engine callbacks into text entries in a list the test supplies, so recorders that share
 * one list show their calls interleaved in true order.
 */
using Quillmarsh.Engine.Core;

namespace Quillmarsh.Engine.Tests.Core;

/// <summary>A behaviour that writes each lifecycle call it gets into a shared log.</summary>
public sealed class LifecycleRecorder : Behaviour
{
    public List<string> Log { get; set; } = new();
    public string Label { get; set; } = "";
    public bool RecordFixed { get; set; }

    private void Write(string what) => Log.Add(Label.Length == 0 ? what : Label + "." + what);

    protected override void Awake() => Write("Awake");
    protected override void OnEnable() => Write("OnEnable");
    protected override void Start() => Write("Start");
    /// <summary>
    /// Stays silent unless asked, so exact-sequence checks do not depend on how many fixed steps a
    /// frame holds.
    /// </summary>
    protected override void FixedUpdate() { if (RecordFixed) Write("FixedUpdate"); }
    protected override void Update() => Write("Update");
    protected override void LateUpdate() => Write("LateUpdate");
    protected override void OnDisable() => Write("OnDisable");
    protected override void OnDestroy() => Write("OnDestroy");
}
