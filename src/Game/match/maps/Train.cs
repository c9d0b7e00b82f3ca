using System.Numerics;
using Quillmarsh.Engine.Core;

namespace Quillmarsh.Game.Match.Maps;

/// <summary>
/// One run across the map: while active the train drives forward at <see cref="trainSpeed"/> until it has
/// covered the distance between its end markers, then it goes back to its start and switches itself off.
/// </summary>
public sealed class Train : Behaviour
{
    public float trainSpeed { get; set; } = 20f;
    public Transform? trainEnd { get; set; }
    public Transform? trainStopper { get; set; }

    public event Action? OnTrainHasArrived;

    public Vector3 StartPosition { get; private set; }
    public float RunLength { get; private set; }
    public float RunTime { get; private set; }
    public float Elapsed { get; private set; }
    private bool enabledOnce;

    protected override void Awake()
    {
        RunLength = trainEnd != null && trainStopper != null ? Vector3.Distance(trainEnd.Position, trainStopper.Position) : 0f;
    }

    protected override void OnEnable()
    {
        if (enabledOnce) return;
        enabledOnce = true;
        StartPosition = Transform.Position;
        RunTime = RunLength / trainSpeed;
    }

    protected override void Update()
    {
        Transform.Position += Transform.Forward * (trainSpeed * Time.DeltaTime);
        Elapsed += Time.DeltaTime;
        if (Elapsed < RunTime) return;
        OnTrainHasArrived?.Invoke();
        GameObject.SetActive(false);
        Transform.Position = StartPosition;
        Elapsed = 0f;
    }
}
