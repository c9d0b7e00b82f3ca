using System.Numerics;
using Quillmarsh.Contracts.Room;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Physics;
using Quillmarsh.Game.Combat;
using Quillmarsh.Engine.Audio;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Economy;
using Quillmarsh.Game.Economy.Skins;
using Quillmarsh.Game.Shell;
using Quillmarsh.Game.Social;
using Quillmarsh.Net.Client;
using Quillmarsh.Game.Match;
using Quillmarsh.Game.Match.Net;
using Quillmarsh.Game.Tests.Match.Net;

namespace Quillmarsh.Game.Tests.Combat;

/// <summary>Several game clients in one process on a real room server: every copy of a player agrees.</summary>
public sealed class MatchCombatTests : IDisposable
{
    private static readonly Weapon Rifle = new()
    {
        WeaponID = 2001, WeaponGameName = "AK", NetworkPrefabName = "AK", TypeOFweapon = WeaponType.AssaultRifle, minDamage = 20, maxDamage = 20,
    };

    private readonly LoopbackRoom room = new();
    private readonly Dictionary<LoopbackClient, List<PlayerKill>> kills = [];
    private int markers;

    private List<LoopbackClient> Start(int players, Action<int, NetworkSession>? setup = null, Weapon? weapon = null, Func<int, string?>? nick = null)
    {
        var clients = new List<LoopbackClient>();
        for (var i = 0; i < players; i++)
        {
            var id = 101 + i;
            var c = room.Connect(id, s =>
            {
                CombatNetwork.Register(s, [weapon ?? Rifle]);
                setup?.Invoke(id, s);
            }, nick?.Invoke(id));
            var list = new List<PlayerKill>();
            kills[c] = list;
            CombatServices.For(c.Runtime).PlayerKilled += list.Add;
            clients.Add(c);
        }
        room.EnterRoom();
        foreach (var c in clients) c.In(LoopbackPlayers.Floor);
        foreach (var c in clients)
            c.In(() => c.Session.Instantiate(PlayerController.PrefabPath, new Vector3(4 + 3 * clients.IndexOf(c), 1.01f, 4), Quaternion.Identity));
        room.StepUntil(() => clients.All(c => Players(c).Count == players), "every player everywhere");
        // Sides come from the match records, as the coordinator sets them.
        foreach (var c in clients)
            foreach (var p in Players(c))
            {
                Assert.True(MatchPlayerRegistry.For(c.Runtime).TryGet(p.OwnerUserId, out var record));
                c.In(() => record.SetTeam(p.OwnerUserId == "101" ? Team.Red : Team.Blue));
            }
        room.StepUntil(() => clients.All(c => Players(c).All(p => !p.health.IsShielded)), "spawn shields over");
        return clients;
    }

    private static List<PlayerController> Players(LoopbackClient c) => LoopbackPlayers.Players(c);

    private static PlayerController Copy(LoopbackClient on, LoopbackClient owner) => Players(on).Single(p => p.OwnerUserId == owner.UserId);

    private static HitBox Body(PlayerController p) => p.hitBoxes.Single(h => h.shotObjectType == ShotObjectType.Body);

    [Fact]
    public void A_nickname_with_markup_names_every_copy_without_it()
    {
        var clients = Start(2, nick: id => id == 102 ? "<b>Ann</b><color=red>/x" : null);
        foreach (var c in clients) Assert.Equal("bAnnbcolor=redx", Copy(c, clients[1]).GameObject.Name);
    }

    [Fact]
    public void Copies_belong_to_their_owner_and_follow_its_moves()
    {
        var (a, b) = Two();
        var bOnA = Copy(a, b);
        Assert.False(bOnA.IsLocal);
        Assert.Null(bOnA.input);
        Assert.False(bOnA.characterMotor!.Enabled);
        Assert.True(Copy(b, b).IsLocal);
        Assert.Equal("P102", bOnA.GameObject.Name);

        b.In(() => Copy(b, b).TeleportTo(new Vector3(12, 1.01f, 12), Quaternion.Identity));
        room.StepUntil(() => Vector3.Distance(bOnA.Transform.Position, new Vector3(12, 1.01f, 12)) < 0.05f, "copy on A follows B");
    }

    [Fact]
    public void Damage_leaves_the_same_health_on_every_client()
    {
        var (a, b) = Two();
        a.In(() => Body(Copy(a, b)).ApplyShot(40, 2001000, Vector3.Zero, Quaternion.Identity, Team.Red));
        room.StepUntil(() => Copy(b, b).health.GetHealth() == 60, "damage reaches B");
        Assert.Equal(60, Copy(a, b).health.GetHealth());
        Assert.False(Copy(b, b).health.IsDead);
    }

    [Fact]
    public void Two_kill_calls_give_one_death_and_the_recovery_revives_every_copy()
    {
        var (a, b) = Two();
        a.In(() =>
        {
            var victim = Copy(a, b);
            Body(victim).ApplyShot(100, 2001000, Vector3.Zero, Quaternion.Identity, Team.Red);
            victim.networkView!.Rpc(MatchCalls.PlayerKilled, RpcTarget.All, 2001000, 1, 101);
        });
        room.StepUntil(() => Copy(a, b).health.IsDead && Copy(b, b).health.IsDead, "B dead everywhere");
        AwaitMarker(a, [a, b]);
        Assert.Single(kills[a]);
        var kill = Assert.Single(kills[b]);
        Assert.Equal(new PlayerKill("101", "102", 2001, false), kill);
        Assert.Equal(0, Copy(b, b).health.GetHealth());
        room.StepUntil(() => Copy(a, b).GetComponent<PlayerRagdoll>()!.IsOn && Copy(b, b).GetComponent<PlayerRagdoll>()!.IsOn, "ragdolls on");

        b.In(() => Copy(b, b).RespawnAt(new GameObject("spawn").Transform));
        room.StepUntil(() => !Copy(a, b).health.IsDead && !Copy(b, b).health.IsDead, "B back everywhere");
        foreach (var c in new[] { a, b })
        {
            var copy = Copy(c, b);
            Assert.Equal(100, copy.health.GetHealth());
            Assert.True(copy.health.IsShielded);
            Assert.False(copy.GetComponent<PlayerRagdoll>()!.IsOn);
        }
    }

    [Fact]
    public void A_player_killed_and_respawned_is_hit_in_the_head_at_head_height_on_every_client()
    {
        var (a, b) = Two();
        var standing = Copy(a, b).hitBoxes.Select(h => (h.Transform.LocalPosition, h.Transform.LocalRotation)).ToList();
        a.In(() =>
        {
            var victim = Copy(a, b);
            Body(victim).ApplyShot(100, 2001000, Vector3.Zero, Quaternion.Identity, Team.Red);
            victim.networkView!.Rpc(MatchCalls.PlayerKilled, RpcTarget.All, 2001000, 1, 101);
        });
        // The body falls on every copy before the player comes back.
        room.StepUntil(() => new[] { a, b }.All(c => Head(Copy(c, b)).Transform.LocalPosition.Y < 1.2f), "B's ragdoll on the floor everywhere");

        var spawn = new Vector3(20, 1.01f, 20);
        b.In(() => Copy(b, b).RespawnAt(new GameObject("spawn") { Transform = { Position = spawn } }.Transform));
        room.StepUntil(() => new[] { a, b }.All(c => !Copy(c, b).health.IsDead && Vector3.Distance(Copy(c, b).Transform.Position, spawn) < 0.05f),
            "B back at the spawn point everywhere");

        foreach (var c in new[] { a, b })
        {
            var copy = Copy(c, b);
            Assert.Equal(standing, copy.hitBoxes.Select(h => (h.Transform.LocalPosition, h.Transform.LocalRotation)).ToList());
            var aim = spawn + new Vector3(-3, PlayerObjectBuilder.EyeHeight, 0);
            var mask = Layers.MaskOf(GameLayers.Default) | Layers.MaskOf(GameLayers.BodyParts);
            var shot = c.In(() => PhysicsWorld.For(c.Runtime).Raycast(aim, Vector3.UnitX, out var hit, 10f, mask) ? hit.GameObject.GetComponent<HitBox>() : null);
            Assert.Same(Head(copy), shot);
        }
    }

    private static HitBox Head(PlayerController p) => p.hitBoxes.Single(h => h.shotObjectType == ShotObjectType.Head);

    [Fact]
    public void Two_shooters_at_once_kill_instead_of_leaving_the_victim_below_zero()
    {
        var clients = Start(3);
        var (a, b, c) = (clients[0], clients[1], clients[2]);
        // C joins the red side against B for this case.
        foreach (var x in clients)
            x.In(() => { MatchPlayerRegistry.For(x.Runtime).TryGet("103", out var r); r!.SetTeam(Team.Red); });
        a.In(() => Body(Copy(a, b)).ApplyShot(60, 2001000, Vector3.Zero, Quaternion.Identity, Team.Red));
        c.In(() => Body(Copy(c, b)).ApplyShot(50, 2001000, Vector3.Zero, Quaternion.Identity, Team.Red));
        room.StepUntil(() => clients.All(x => Copy(x, b).health.IsDead), "B dead everywhere");
        AwaitMarker(a, clients);
        AwaitMarker(c, clients);
        Assert.All(clients, x => Assert.Equal(0, Copy(x, b).health.GetHealth()));
        Assert.All(clients, x => Assert.Single(kills[x]));
    }

    [Fact]
    public void Forged_calls_are_dropped()
    {
        var (a, b) = Two();
        var refused = b.Session.RefusedCalls;
        a.In(() =>
        {
            var victim = Copy(a, b).networkView!.View!;
            victim.Rpc(MatchCalls.ApplyDamage.Name, RpcTarget.Others, 90, 1, 999);
            victim.Rpc(MatchCalls.PlayerKilled.Name, RpcTarget.All, 0, 1, 102);
            victim.Rpc(MatchCalls.PlayerRecovery.Name, RpcTarget.All);
            victim.Rpc(MatchCalls.ApplyDamage.Name, RpcTarget.Others, "not an array");
        });
        room.StepUntil(() => b.Session.RefusedCalls == refused + 4, "four refusals on B");
        Assert.Equal(100, Copy(b, b).health.GetHealth());
        Assert.False(Copy(b, b).health.IsDead);
        Assert.False(Copy(a, b).health.IsDead);
    }

    [Fact]
    public void A_remote_client_shows_the_owners_weapon_and_its_shots()
    {
        var (a, b) = Two();
        a.In(() => Copy(a, a).CreateWeapons([Rifle]));
        room.StepUntil(() => Copy(b, a).networkPlayerInventory!.playerWeaponsList.Count == 1, "weapon reaches B");
        var onB = Copy(b, a).networkPlayerInventory!.playerWeaponsList[0].NetworkWeapon!;
        room.StepUntil(() => onB.IsRendererVisible, "B shows A's rifle");
        var mine = Copy(a, a).networkPlayerInventory!.playerWeaponsList[0];
        Assert.False(mine.NetworkWeapon!.IsRendererVisible);
        var flashOnB = onB.GetComponent<MuzzleFlash>()!;
        Assert.False(flashOnB.IsShown);
        a.In(() => mine.NetworkWeapon.SendShootingVfx());
        room.StepUntil(() => flashOnB.IsShown, "A's muzzle flash on B");
        Assert.Equal(1, onB.ShotEffectsPlayed);
        room.StepUntil(() => !flashOnB.IsShown, "the flash goes out on B");
        Assert.Equal(0, mine.NetworkWeapon.ShotEffectsPlayed);
        Assert.False(mine.NetworkWeapon.GetComponent<MuzzleFlash>()!.IsShown);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(200f)]
    [InlineData(315f)]
    public void A_remote_rifle_points_where_its_holder_faces(float yaw)
    {
        var (a, b) = Two();
        a.In(() => Copy(a, a).CreateWeapons([Rifle]));
        room.StepUntil(() => Copy(b, a).networkPlayerInventory!.playerWeaponsList is [{ NetworkWeapon.IsRendererVisible: true }], "B shows A's rifle");
        var facing = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        a.In(() => Copy(a, a).TeleportTo(new Vector3(8, 1.01f, 8), facing));
        var copy = Copy(b, a);
        room.StepUntil(() => Vector3.Dot(copy.Transform.Forward, Vector3.Transform(Vector3.UnitZ, facing)) > 0.9999f, "the copy on B turned");
        for (var i = 0; i < 3; i++) room.StepAll();

        var barrel = copy.networkPlayerInventory!.playerWeaponsList[0].NetworkWeapon!.weaponRenderer!.Transform.FindDeep("Barrel")!;
        Assert.True(Degrees(barrel.Forward, copy.Transform.Forward) < 5f, $"barrel {barrel.Forward}, holder faces {copy.Transform.Forward}");
    }

    [Fact]
    public void A_remote_muzzle_flash_faces_a_camera_in_front_of_and_beside_the_shooter()
    {
        var (a, b) = Two();
        a.In(() => Copy(a, a).CreateWeapons([Rifle]));
        room.StepUntil(() => Copy(b, a).networkPlayerInventory!.playerWeaponsList is [{ NetworkWeapon.IsRendererVisible: true }], "B shows A's rifle");
        var copy = Copy(b, a);
        var onB = copy.networkPlayerInventory!.playerWeaponsList[0].NetworkWeapon!;
        var flash = onB.GetComponent<MuzzleFlash>()!;
        a.In(() => Copy(a, a).networkPlayerInventory!.playerWeaponsList[0].NetworkWeapon!.SendShootingVfx());
        room.StepUntil(() => flash.IsShown, "A's muzzle flash on B");

        var sprite = flash.Sprite!;
        Assert.True(sprite.IsActiveAndEnabled);
        Assert.True(Copy(b, b).playerCamerasContainer.PlayerCamera_Main!.DrawsLayer(sprite.GameObject.Layer));
        var muzzle = sprite.Transform.Position;
        var holder = copy.Transform;
        foreach (var eye in new[] { muzzle + holder.Forward * 3f, muzzle + holder.Right * 3f, muzzle - holder.Right * 3f })
            Assert.True(FacesToward(sprite, eye), $"no face of the flash turned to {eye}");
    }

    // Angle between two directions, in degrees.
    private static float Degrees(Vector3 u, Vector3 v) =>
        MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(u), Vector3.Normalize(v)), -1f, 1f)) * 180f / MathF.PI;

    // Whether some triangle of the renderer's mesh is front-facing (clockwise, the side that is drawn) from the eye.
    private static bool FacesToward(Engine.Rendering.MeshRenderer renderer, Vector3 eye)
    {
        var mesh = renderer.Mesh!;
        var world = renderer.Transform.LocalToWorldMatrix;
        var v = mesh.Vertices.Select(p => Vector3.Transform(p, world)).ToArray();
        var ix = mesh.Indices;
        for (var i = 0; i + 2 < ix.Length; i += 3)
        {
            var (p0, p1, p2) = (v[ix[i]], v[ix[i + 1]], v[ix[i + 2]]);
            var n = Vector3.Cross(p1 - p0, p2 - p0);
            if (Vector3.Dot(n, Vector3.Normalize(eye - p0)) > 1e-4f * n.Length()) return true;
        }
        return false;
    }

    [Fact]
    public void An_account_wearing_its_own_skins_is_seen_in_them_by_the_other_player()
    {
        var (a, b) = Two((id, s) =>
        {
            var catalog = WornSkinsCatalog.Create();
            CombatServices.For(s.Runtime).Catalog = () => catalog;
            // A's account wears its second red recruit and the bought rifle skin; B is not signed in.
            if (id == 101) GameSession.For(s.Runtime).Account = new PlayerAccount(new User { i = id, p = new PlayerSetUp { te = 26, w = WornSkinsCatalog.ReedVow } });
        }, WornSkinsCatalog.Rifle);
        room.StepUntil(() => Copy(b, a).networkBody!.ShownSkinId == 26 && Copy(a, b).networkBody!.ShownSkinId == 13,
            "each body in its owner's skin");
        Assert.Equal(26, Copy(a, a).networkPlayerInventory!.CurrentCharacterSkinId);
        room.StepUntil(() => Copy(b, a).networkBody!.ShownTexture == "textures/characters/26_main", "A's body texture on B");

        a.In(() => Copy(a, a).CreateWeapons([WornSkinsCatalog.Rifle]));
        b.In(() => Copy(b, b).CreateWeapons([WornSkinsCatalog.Rifle]));
        room.StepUntil(() => Copy(b, a).networkPlayerInventory!.playerWeaponsList.Count == 1 && Copy(a, b).networkPlayerInventory!.playerWeaponsList.Count == 1,
            "each weapon on the other client");
        var aRifleOnB = Copy(b, a).networkPlayerInventory!.playerWeaponsList[0].NetworkWeapon!;
        Assert.Equal(WornSkinsCatalog.ReedVow, aRifleOnB.SkinNetworkId);
        Assert.Equal(WornSkinsCatalog.StandardRifleSkin, Copy(a, b).networkPlayerInventory!.playerWeaponsList[0].NetworkWeapon!.SkinNetworkId);
        room.StepUntil(() => aRifleOnB.ShownTexture == WornSkinsCatalog.ReedVowTexture, "the skin texture on A's rifle on B");

        // The owner's own view model wears it too, and its hits report the skin's game id.
        var mine = Copy(a, a).networkPlayerInventory!.playerWeaponsList[0].LocalWeapon!;
        Assert.Equal(WornSkinsCatalog.ReedVow, mine.SkinNetworkId);
        Assert.Equal(WornSkinsCatalog.ReedVowGameId, mine.shootingMechanic!.skinGameId);
        room.StepUntil(() => Part(mine, "Blade", "Receiver").TextureKey == WornSkinsCatalog.ReedVowTexture, "the skin on A's view model");
        // The holding arm wears the red recruit of A's account.
        room.StepUntil(() => Part(mine, "Hand").TextureKey == "textures/characters/26_gloves" && Part(mine, "Arm").TextureKey == "textures/characters/26_hands",
            "A's character skin on its arms");
    }

    [Fact]
    public void A_skin_put_on_in_this_devices_wearing_data_is_the_one_the_other_player_sees()
    {
        var (a, b) = Two((id, s) =>
        {
            var catalog = WornSkinsCatalog.Create();
            CombatServices.For(s.Runtime).Catalog = () => catalog;
            if (id != 101) return;
            // A's primary weapon slot holds no skin of this rifle; the rifle wears its bought skin on A's device.
            var account = new PlayerAccount(new User { i = id, p = new PlayerSetUp { w = 9999 } });
            GameSession.For(s.Runtime).Account = account;
            WearingState.For(s.Runtime).Load(catalog, account).UpateWearingSkinOfWeapon(WornSkinsCatalog.Rifle.WeaponID, WornSkinsCatalog.ReedVow);
        }, WornSkinsCatalog.Rifle);

        a.In(() => Copy(a, a).CreateWeapons([WornSkinsCatalog.Rifle]));
        room.StepUntil(() => Copy(b, a).networkPlayerInventory!.playerWeaponsList.Count == 1, "A's weapon on B");
        var aRifleOnB = Copy(b, a).networkPlayerInventory!.playerWeaponsList[0].NetworkWeapon!;
        Assert.Equal(WornSkinsCatalog.ReedVow, aRifleOnB.SkinNetworkId);
        room.StepUntil(() => aRifleOnB.ShownTexture == WornSkinsCatalog.ReedVowTexture, "the skin texture on A's rifle on B");
        Assert.Equal(WornSkinsCatalog.ReedVowGameId, Copy(a, a).networkPlayerInventory!.playerWeaponsList[0].LocalWeapon!.shootingMechanic!.skinGameId);
    }

    private static Engine.Rendering.Material Part(ArmControllerScript view, params string[] names) =>
        view.GameObject.GetComponentsInChildren<Engine.Rendering.MeshRenderer>(includeInactive: true).First(r => names.Contains(r.GameObject.Name)).Material;

    [Fact]
    public void A_remote_weapon_is_held_in_the_hand_and_sounds_its_shots_on_the_copy()
    {
        var (a, b) = Two(weapon: WornSkinsCatalog.Rifle);
        a.In(() => Copy(a, a).CreateWeapons([WornSkinsCatalog.Rifle]));
        room.StepUntil(() => Copy(b, a).networkPlayerInventory!.playerWeaponsList is [{ NetworkWeapon.IsRendererVisible: true }], "B shows A's rifle");
        var copy = Copy(b, a);
        var onB = copy.networkPlayerInventory!.playerWeaponsList[0].NetworkWeapon!;
        Assert.Same(copy.networkBody!.root!.FindDeep(PlayerBodyBuilder.HandBone), onB.Transform.Parent);
        Assert.Equal(copy.networkBody.rigBones, onB.Bones);
        Assert.Equal(0, copy.CurrentWeaponId);
        var source = onB.mainAudioSource!;
        Assert.NotNull(source.Clip);
        Assert.False(source.IsPlaying);

        var mine = Copy(a, a).networkPlayerInventory!.playerWeaponsList[0].NetworkWeapon!;
        a.In(() => mine.SendShootingVfx());
        room.StepUntil(() => source.IsPlaying, "A's shot heard on B");
        Assert.Contains(b.In(() => AudioSystem.For(b.Runtime).Voices.ToList()), v => v.Source == source);
        Assert.False(mine.mainAudioSource!.IsPlaying);
    }

    [Fact]
    public void A_late_joiner_learns_each_players_skin_and_held_weapon()
    {
        var (a, b) = Two();
        a.In(() => Copy(a, a).CreateWeapons([Rifle]));
        room.StepUntil(() => Copy(b, a).networkPlayerInventory!.playerWeaponsList.Count == 1, "weapon reaches B");

        var skins = new List<(string Owner, int Skin)>();
        var c = room.Connect(103, s =>
        {
            CombatNetwork.Register(s, [Rifle]);
            CombatServices.For(s.Runtime).Catalog = WornSkinsCatalog.Create;
            CombatServices.For(s.Runtime).Roster = new LoggingRoster(new MatchRoster(s.Runtime), p =>
                p.networkPlayerInventory!.CharacterSkinApplied += skin => skins.Add((p.OwnerUserId, skin)));
        });
        c.In(LoopbackPlayers.Floor);
        Assert.True(c.Client.JoinRoom("combat"));
        room.StepUntil(() => c.Client.InRoom && Players(c).Count == 2, "C sees A and B");
        room.StepUntil(() => skins.Count == 2, "skins from A and B");
        // Nobody is signed in on A or B: the starting red and blue skins.
        Assert.Contains(("101", 25), skins);
        Assert.Contains(("102", 13), skins);
        room.StepUntil(() => Copy(c, a).networkPlayerInventory!.playerWeaponsList is [{ NetworkWeapon.IsRendererVisible: true }], "C shows A's rifle");
    }

    /// <summary>Lets a test reach each player object the moment it is made.</summary>
    private sealed class LoggingRoster(IMatchRoster inner, Action<PlayerController> attached) : IMatchRoster
    {
        public Team GetTeam(string userId) => inner.GetTeam(userId);
        public bool TryGetController(string userId, out PlayerController controller) => inner.TryGetController(userId, out controller);
        public void Detach(PlayerController controller) => inner.Detach(controller);

        public void Attach(PlayerController controller)
        {
            inner.Attach(controller);
            attached(controller);
        }
    }

    /// <summary>
    /// The owner's body call with a skin nobody wears; one client's calls keep their order, so once every copy
    /// shows it, every call that client sent before has been handled everywhere.
    /// </summary>
    private void AwaitMarker(LoopbackClient from, IReadOnlyList<LoopbackClient> clients)
    {
        var skin = 90_000 + ++markers;
        from.In(() => Copy(from, from).networkView!.Rpc(MatchCalls.CreateCharacterMesh, RpcTarget.All, skin));
        room.StepUntil(() => clients.All(c => Copy(c, from).networkPlayerInventory!.CurrentCharacterSkinId == skin), "the marker from " + from.UserId);
    }

    private (LoopbackClient, LoopbackClient) Two(Action<int, NetworkSession>? setup = null, Weapon? weapon = null)
    {
        var clients = Start(2, setup, weapon);
        return (clients[0], clients[1]);
    }

    public void Dispose() => room.Dispose();
}
