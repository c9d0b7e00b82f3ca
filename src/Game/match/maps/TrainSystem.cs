using System.Collections;
using Quillmarsh.Engine.Core;

namespace Quillmarsh.Game.Match.Maps;

/// <summary>Sends one of its trains across the map at a time, 3 to 6 s after the last one arrived.</summary>
public sealed class TrainSystem : Behaviour
{
    public List<Train> trains { get; set; } = [];

    public bool TrainRunning { get; private set; }
    private bool enabledOnce;

    public Random Random { get; set; } = new();

    protected override void OnEnable()
    {
        if (enabledOnce) return;
        enabledOnce = true;
        foreach (var train in trains) train.OnTrainHasArrived += () => TrainRunning = false;
        // With no trains there is nothing to send.
        if (trains.Count > 0) StartCoroutine(Dispatch());
    }

    private IEnumerator Dispatch()
    {
        while (true)
        {
            yield return new WaitForSeconds(3f + 3f * Random.NextSingle());
            var train = trains[Random.Next(0, trains.Count)];
            train.GameObject.SetActive(true);
            TrainRunning = true;
            yield return StartCoroutine(WaitForArrival());
        }
    }

    private IEnumerator WaitForArrival()
    {
        while (TrainRunning) yield return null;
    }
}
