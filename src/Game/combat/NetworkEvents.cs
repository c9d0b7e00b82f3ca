using Quillmarsh.Engine.Core;
using Quillmarsh.Game.Match.Net;
using Quillmarsh.Net.Client;

namespace Quillmarsh.Game.Combat;

/// <summary>
/// Receives the player object's health and animation calls and passes them on. Who may send each one is
/// its row in <see cref="MatchCalls"/>: damage from the shooter it names, a kill from the killer it names or
/// from the victim's owner, a recovery or an animation from the owner; the session drops anything else.
/// </summary>
public sealed class NetworkEvents : Behaviour
{
    private NetworkView? view;

    /// <summary>
    /// Health calls with the stamped sender's user id: 0 damage [damage, hit box, shooter id],
    /// 1 kill [skin id, hit box, killer id], 2 recovery.
    /// </summary>
    public event Action<int, int[], string?>? HealthSystemActions;

    /// <summary>Animation calls: 0 punch [weapon id], 1 reload.</summary>
    public event Action<int, object?[]?>? AnimatorActions;

    protected override void Awake()
    {
        view = GetComponent<NetworkView>();
        if (view == null) return;
        view.On(MatchCalls.ApplyDamage, c => Health(0, c));
        view.On(MatchCalls.PlayerKilled, c => Health(1, c));
        view.On(MatchCalls.PlayerRecovery, c => HealthSystemActions?.Invoke(2, [], view.SenderUserId(c)));
        view.On(MatchCalls.Reload, _ => AnimatorActions?.Invoke(1, null));
        view.On(MatchCalls.KnifePunch, c => AnimatorActions?.Invoke(0, [c.Arg<int>(0)]));
    }

    private void Health(int code, RemoteCall call) =>
        HealthSystemActions?.Invoke(code, [call.Arg<int>(0), call.Arg<int>(1), call.Arg<int>(2)], view!.SenderUserId(call));

    protected override void OnDestroy()
    {
        HealthSystemActions = null;
        AnimatorActions = null;
    }
}
