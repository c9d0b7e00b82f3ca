using Quillmarsh.Engine.Core;

namespace Quillmarsh.Game.Shell.Rating;

/// <summary>The running game's "a match reward was collected, maybe ask for a rating" event.</summary>
public sealed class RateUsEvents
{
    public event Action? Checking;

    public static RateUsEvents For(Runtime runtime) => runtime.Services.GetOrAdd(() => new RateUsEvents());

    public void Raise() => Checking?.Invoke();
}
