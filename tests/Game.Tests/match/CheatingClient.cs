using Quillmarsh.Contracts.Room;
using Quillmarsh.Engine.Core;
using Quillmarsh.Game.Combat;
using Quillmarsh.Game.Match.Maps;
using Quillmarsh.Game.Match.Net;
using Quillmarsh.Game.Social.Profile;
using Quillmarsh.Net.Client;

namespace Quillmarsh.Game.Tests.Match;

/// <summary>
/// A player whose program sends what it likes: raw call names and arguments straight through its room client,
/// past every rule the game keeps when it sends. The server still stamps it as the sender.
/// </summary>
internal sealed class CheatingClient(MatchGame game)
{
    public MatchGame Game => game;
    public string UserId => game.UserId;

    public NetView Coordinator => game.Game.SyncView!.View!;
    public NetView Picker => game.Picker.GetComponent<NetworkView>()!.View!;
    public NetView SignalCar => game.Do(() => GameObject.FindObjectOfType<AutoSignal>()!).View!.View!;
    public NetView Chat => game.Do(() => GameObject.FindObjectOfType<PlayersChat>()!).View!.View!;
    public NetView PlayerOf(MatchGame owner) => RealPlayers.CopyOf(game, owner).networkView!.View!;

    public NetView WeaponOf(MatchGame owner) =>
        RealPlayers.CopyOf(game, owner).networkPlayerInventory!.playerWeaponsList[0].NetworkWeapon!.GetComponent<NetworkView>()!.View!;

    public void Send(NetView view, string name, RpcTarget target, params object?[] args) =>
        game.Do(() => game.Client.Rpc(view, name, target, args));
}
