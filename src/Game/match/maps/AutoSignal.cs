using System.Numerics;
using Quillmarsh.Contracts.Room;
using Quillmarsh.Engine.Audio;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Physics;
using Quillmarsh.Game.Combat;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Match.Net;

namespace Quillmarsh.Game.Match.Maps;

/// <summary>
/// A parked car that sounds its horn. A player touching it sounds it on the client that sees the touch; a shot
/// sounds it on every client through one call. The horn never restarts while it plays.
/// </summary>
public sealed class AutoSignal : Behaviour, ITriggerHandler, IShootable
{
    public const string ViewType = MatchCalls.SignalCarView;
    /// <summary>Cars take the scene view ids from here on, in the map's order, the same on every client.</summary>
    public const int FirstViewId = 900;

    /// <summary>Set before the car is created; its place among the map's cars.</summary>
    public int ViewId { get; set; } = FirstViewId;

    public AudioSource? Signal { get; private set; }
    public NetworkView? View { get; private set; }

    protected override void Awake()
    {
        Signal = GetComponentInChildren<AudioSource>(includeInactive: true);
        var session = NetworkSession.For(GameObject.Runtime);
        View = session != null
            ? session.RegisterSceneView(GameObject, ViewId, ViewType)
            : GetComponent<NetworkView>() ?? GameObject.AddComponent<NetworkView>();
        View.On(MatchCalls.PlaySignal, _ => PlaySignal());
    }

    public bool IsSounding => Signal is { IsPlaying: true };

    public void PlaySignal()
    {
        if (Signal == null || Signal.IsPlaying) return;
        Signal.Play();
    }

    public void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(PlayerObjectBuilder.PlayerTag)) PlaySignal();
    }

    /// <summary>Runs on the shooter's client; a horn already sounding here sends nothing.</summary>
    public void ApplyShot(int damage, int weaponSkinId, Vector3 point, Quaternion rotation, Team shooterTeam)
    {
        if (IsSounding || View == null) return;
        View.Rpc(MatchCalls.PlaySignal, RpcTarget.All);
    }

    public ShotObjectType GetShotObjectType() => ShotObjectType.Other;
}
