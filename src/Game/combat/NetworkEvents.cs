using Quillmarsh.Engine.Core;
using Quillmarsh.Game.Match.Net;
using Quillmarsh.Game.Shell;
using Quillmarsh.Net.Client;

namespace Quillmarsh.Game.Combat;

/// <summary>
/// Receives the player object's health and animation calls and passes them on. A call is believed only
/// from who may send it: damage from the shooter it names, a kill from the killer it names or from the
/// victim's owner, a recovery or an animation from the owner. Anything else is dropped and logged.
/// </summary>
public sealed class NetworkEvents : Behaviour
{
    public const string DamageCall = "ApplyDamage_RPC";
    public const string KilledCall = "PlayerIsKilled_RPC";
    public const string RecoveryCall = "PlayerRecovery_RPC";
    public const string ReloadCall = "Reload_RPC";
    public const string PunchCall = "PlayKnifePunchAnimation_RPC";

    private NetworkView? view;

    /// <summary>Health calls: 0 damage [damage, hit box, shooter id], 1 kill [skin id, hit box, killer id], 2 recovery.</summary>
    public event Action<int, int[]>? HealthSystemActions;

    /// <summary>Animation calls: 0 punch [weapon id], 1 reload.</summary>
    public event Action<int, object?[]?>? AnimatorActions;

    /// <summary>Calls refused because of who sent them (for diagnostics).</summary>
    public int RejectedCalls { get; private set; }

    protected override void Awake()
    {
        view = GetComponent<NetworkView>();
        if (view == null) return;
        view.On(DamageCall, OnDamage);
        view.On(KilledCall, OnKilled);
        view.On(RecoveryCall, OnRecovery);
        view.On(ReloadCall, c => { if (FromOwner(c)) AnimatorActions?.Invoke(1, null); });
        view.On(PunchCall, OnPunch);
    }

    private void OnDamage(RemoteCall call)
    {
        if (!TryReadTriple(call, out var args)) return;
        if (!view!.SenderIs(call, args[2])) { Reject(call, "names another shooter"); return; }
        HealthSystemActions?.Invoke(0, args);
    }

    private void OnKilled(RemoteCall call)
    {
        if (!TryReadTriple(call, out var args)) return;
        if (!view!.SenderIs(call, args[2]) && !view.IsFromOwner(call)) { Reject(call, "names another killer"); return; }
        HealthSystemActions?.Invoke(1, args);
    }

    private void OnRecovery(RemoteCall call)
    {
        if (FromOwner(call)) HealthSystemActions?.Invoke(2, []);
    }

    private void OnPunch(RemoteCall call)
    {
        if (!FromOwner(call)) return;
        if (call.Args.Length < 1 || call.Args[0] is not int weaponId) { Reject(call, "bad arguments"); return; }
        AnimatorActions?.Invoke(0, [weaponId]);
    }

    private bool FromOwner(RemoteCall call)
    {
        if (view!.IsFromOwner(call)) return true;
        Reject(call, "not from the owner");
        return false;
    }

    private bool TryReadTriple(RemoteCall call, out int[] values)
    {
        values = [];
        object?[]? items = call.Args.Length == 1 ? call.Args[0] switch
        {
            object?[] o => o,
            int[] i => i.Cast<object?>().ToArray(),
            _ => null,
        } : call.Args.Length == 3 ? call.Args : null;
        if (items is not { Length: 3 } || items[0] is not int a || items[1] is not int b || items[2] is not int c)
        {
            Reject(call, "bad arguments");
            return false;
        }
        values = [a, b, c];
        return true;
    }

    private void Reject(RemoteCall call, string why)
    {
        RejectedCalls++;
        DebugLog.LogError($"{call.Name} from #{call.SenderActor} dropped: {why}");
    }

    protected override void OnDestroy()
    {
        HealthSystemActions = null;
        AnimatorActions = null;
    }
}
