using System.Numerics;
using Quillmarsh.Engine.Audio;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Input;
using Quillmarsh.Game.Combat;
using Quillmarsh.Engine.Rendering;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Economy;

namespace Quillmarsh.Game.Tests.Combat;

public class InventoryTests
{
    private static Weapon W(int id, WeaponType type) => new() { WeaponID = id, WeaponGameName = "w" + id, NetworkPrefabName = "w" + id, TypeOFweapon = type };

    [Fact]
    public void Selecting_on_an_empty_inventory_does_nothing()
    {
        using var f = new CombatFixture();
        var p = f.Player(new Vector3(8, 1.01f, 8));
        p.networkPlayerInventory!.SelectNextWeapon();
        f.Input.PressKey(KeyCode.Q);
        f.Host.Step(2);
        Assert.Equal(0, p.networkPlayerInventory.CurrentWeaponIndex);
        Assert.Null(p.networkPlayerInventory.CurrentWeapon);
    }

    [Fact]
    public void Two_weapons_start_on_the_second_and_the_switch_key_cycles()
    {
        using var f = new CombatFixture();
        var p = f.Player(new Vector3(8, 1.01f, 8));
        var inventory = p.networkPlayerInventory!;
        var shown = new List<int>();
        inventory.WeaponShown += shown.Add;
        p.CreateWeapons([W(3001, WeaponType.Knife), W(5001, WeaponType.Rifle)]);
        // The first announcement waits (and retries) until the networked model is set up.
        f.Host.Run(1f);
        Assert.Equal(2, inventory.playerWeaponsList.Count);
        Assert.Equal(5001, inventory.CurrentWeapon!.Data.WeaponID);
        Assert.True(inventory.CurrentWeapon.LocalWeapon!.GameObject.ActiveSelf);
        Assert.False(inventory.playerWeaponsList[0].LocalWeapon!.GameObject.ActiveSelf);
        // The owner never sees its own third-person weapon.
        Assert.All(inventory.playerWeaponsList, w => Assert.False(w.NetworkWeapon!.IsRendererVisible));

        f.Input.PressKey(KeyCode.Q);
        f.Host.Step();
        f.Input.ReleaseKey(KeyCode.Q);
        f.Host.Step();
        // The third-person weapon comes in once the body's look-at has faded out.
        f.Host.Run(0.3f);
        Assert.Equal(3001, inventory.CurrentWeapon!.Data.WeaponID);
        Assert.Equal(2, p.CurrentWeaponId);
        Assert.Equal([5001, 3001], shown);
    }

    private static (CombatFixture F, NetworkPlayerInventory Inventory, List<int> Shown) ThreeWeapons()
    {
        var f = new CombatFixture();
        var p = f.Player(new Vector3(8, 1.01f, 8));
        var inventory = p.networkPlayerInventory!;
        p.CreateWeapons([W(1001, WeaponType.Handgun), W(3001, WeaponType.Knife), W(5001, WeaponType.Rifle)]);
        f.Host.Run(0.7f);
        var shown = new List<int>();
        inventory.WeaponShown += shown.Add;
        return (f, inventory, shown);
    }

    private static void Tap(CombatFixture f, KeyCode key)
    {
        f.Input.PressKey(key);
        f.Host.Step();
        f.Input.ReleaseKey(key);
        f.Host.Step();
    }

    [Theory]
    [InlineData(KeyCode.Alpha1, 1001)]
    [InlineData(KeyCode.Alpha2, 3001)]
    [InlineData(KeyCode.Alpha3, 5001)]
    public void A_digit_key_takes_the_weapon_in_its_slot(KeyCode key, int weaponId)
    {
        var (f, inventory, shown) = ThreeWeapons();
        using var _ = f;
        var before = inventory.CurrentWeapon!.Data.WeaponID;
        Tap(f, key);
        f.Host.Run(0.7f);
        Assert.Equal(weaponId, inventory.CurrentWeapon!.Data.WeaponID);
        Assert.True(inventory.CurrentWeapon.LocalWeapon!.GameObject.ActiveSelf);
        Assert.Single(inventory.playerWeaponsList, w => w.LocalWeapon!.GameObject.ActiveSelf);
        // The weapon in hand is not drawn again.
        Assert.Equal(weaponId == before ? [] : [weaponId], shown);
    }

    [Fact]
    public void A_digit_beyond_the_last_slot_keeps_the_weapon_in_hand()
    {
        var (f, inventory, shown) = ThreeWeapons();
        using var _ = f;
        var before = inventory.CurrentWeapon!.Data.WeaponID;
        Tap(f, KeyCode.Alpha4);
        Tap(f, KeyCode.Alpha0);
        f.Host.Run(0.7f);
        Assert.Equal(before, inventory.CurrentWeapon!.Data.WeaponID);
        Assert.Empty(shown);
    }

    [Fact]
    public void The_wheel_down_takes_the_next_weapon_and_up_the_previous()
    {
        var (f, inventory, _) = ThreeWeapons();
        using var __ = f;
        Tap(f, KeyCode.Alpha1);
        Assert.Equal(1001, inventory.CurrentWeapon!.Data.WeaponID);
        f.Input.AddWheel(new Vector2(0, -1));
        f.Host.Step();
        Assert.Equal(3001, inventory.CurrentWeapon!.Data.WeaponID);
        f.Input.AddWheel(new Vector2(0, -1));
        f.Host.Step();
        Assert.Equal(5001, inventory.CurrentWeapon!.Data.WeaponID);
        f.Input.AddWheel(new Vector2(0, 1));
        f.Host.Step();
        Assert.Equal(3001, inventory.CurrentWeapon!.Data.WeaponID);
        f.Input.AddWheel(new Vector2(0, 1));
        f.Host.Step();
        f.Input.AddWheel(new Vector2(0, 1));
        f.Host.Step();
        // Up from the first wraps round to the last.
        Assert.Equal(5001, inventory.CurrentWeapon!.Data.WeaponID);
    }

    [Fact]
    public void A_single_weapon_is_selected_and_announced_again_on_switch()
    {
        using var f = new CombatFixture();
        var p = f.Player(new Vector3(8, 1.01f, 8));
        var inventory = p.networkPlayerInventory!;
        var shown = new List<int>();
        inventory.WeaponShown += shown.Add;
        p.CreateWeapons([W(1001, WeaponType.Handgun)]);
        f.Host.Run(1f);
        inventory.SelectNextWeapon();
        f.Host.Run(0.3f);
        Assert.Equal([1001, 1001], shown);
        Assert.Equal(1, p.CurrentWeaponId);
    }

    [Theory]
    [InlineData(WeaponType.Handgun, 1)]
    [InlineData(WeaponType.Knife, 2)]
    [InlineData(WeaponType.AssaultRifle, 0)]
    [InlineData(WeaponType.ShotGun, 0)]
    [InlineData(WeaponType.MachineGun, 0)]
    [InlineData(WeaponType.Rifle, 0)]
    [InlineData(WeaponType.Grenade, 0)]
    public void The_weapon_brought_out_sets_the_third_person_weapon_kind_from_its_type(WeaponType type, int kind)
    {
        using var f = new CombatFixture();
        var p = f.Player(new Vector3(8, 1.01f, 8));
        // Held first: a weapon of another kind, so every row sees the kind change.
        var before = type == WeaponType.Knife ? W(1001, WeaponType.Handgun) : W(3001, WeaponType.Knife);
        p.CreateWeapons([W(9001, type), before]);
        f.Host.Run(0.7f);
        Assert.Equal(type == WeaponType.Knife ? 1 : 2, p.CurrentWeaponId);
        p.networkPlayerInventory!.SelectNextWeapon();
        Assert.Equal(9001, p.networkPlayerInventory.CurrentWeapon!.Data.WeaponID);
        Assert.Equal(kind, p.CurrentWeaponId);
    }

    [Theory]
    [InlineData(WornSkinsCatalog.GildedEdge, true, 3009003)]
    [InlineData(WornSkinsCatalog.StandardDaggerSkin, false, 3009001)]
    public void The_gilded_dagger_skin_turns_the_held_blade_gold_and_others_wear_their_texture(int worn, bool gold, int gameId)
    {
        using var f = new CombatFixture();
        var catalog = WornSkinsCatalog.Create();
        f.Services.Catalog = () => catalog;
        f.Services.WornSetUp = () => new PlayerSetUp { k = worn };
        var p = f.Player(new Vector3(8, 1.01f, 8));
        p.CreateWeapons([WornSkinsCatalog.Dagger]);
        f.Host.Run(0.7f);
        var view = p.networkPlayerInventory!.CurrentWeapon!.LocalWeapon!;
        MeshRenderer Part(string name) => view.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Single(r => r.GameObject.Name == name);
        Assert.Equal(gold, Part("Blade").Material.Name == ViewModelSkin.GoldMaterialName);
        Assert.Equal(gold ? null : "textures/skins/31", Part("Blade").Material.TextureKey);
        // The hand holding it is never gilded nor skinned.
        Assert.NotEqual(ViewModelSkin.GoldMaterialName, Part("Hand").Material.Name);
        Assert.Null(Part("Hand").Material.TextureKey);
        Assert.Equal(gameId, view.shootingMechanic!.skinGameId);
    }

    [Fact]
    public void The_same_character_skin_twice_builds_the_body_once()
    {
        using var f = new CombatFixture();
        f.Services.Catalog = WornSkinsCatalog.Create;
        var p = f.Player(new Vector3(8, 1.01f, 8));
        var built = new List<int>();
        p.networkPlayerInventory!.CharacterSkinApplied += built.Add;
        p.SetTeam(Team.Blue);
        p.SetTeam(Team.Blue);
        p.SetTeam(Team.NONE);
        // Nobody is signed in: the starting blue skin.
        Assert.Equal([13], built);
    }

    [Fact]
    public void A_character_skin_binds_the_body_to_the_skeleton_then_puts_on_its_body_and_gloves_textures()
    {
        using var f = new CombatFixture();
        f.Services.Catalog = WornSkinsCatalog.Create;
        var p = f.Player(new Vector3(8, 1.01f, 8));
        var body = p.networkPlayerInventory!.GetCharacterNetworkBody()!;
        var mesh = body.CurrentMesh!;
        Assert.Empty(mesh.Bones);
        p.networkPlayerInventory.CreateCharacterMesh(26);
        Assert.Equal(body.rigBones, mesh.Bones);
        Assert.Contains(mesh.Bones, b => b.GameObject.Name == PlayerBodyBuilder.HandBone);
        Assert.True(f.Host.StepUntil(() => mesh.MainTexture != null && mesh.SecondTexture != null, 60));
        Assert.Equal("textures/characters/26_main", mesh.MainTexture);
        Assert.Equal("textures/characters/26_gloves", mesh.SecondTexture);
        MeshRenderer Box(string name) => body.root!.FindDeep(name)!.GetComponent<MeshRenderer>()!;
        Assert.Equal("textures/characters/26_gloves", Box("HandRBox").Material.TextureKey);
        Assert.Equal("textures/characters/26_main", Box("Torso").Material.TextureKey);
        Assert.Equal("textures/characters/26_main", Box("HeadBox").Material.TextureKey);
        Assert.Equal(Color.White, Box("HeadBox").Material.Color);
        // Each part shows its own band of the texture: the face only on the head's front, never on the shirt.
        AssertShows(Box("HeadBox"), PlayerBodyBuilder.FaceUv, PlayerBodyBuilder.PlainSkinUv);
        AssertShows(Box("Torso"), PlayerBodyBuilder.ShirtUv, PlayerBodyBuilder.ShirtUv);
        AssertShows(Box("ArmRBox"), PlayerBodyBuilder.SleeveUv, PlayerBodyBuilder.SleeveUv);
        AssertShows(Box("LegLBox"), PlayerBodyBuilder.TrousersUv, PlayerBodyBuilder.TrousersUv);
    }

    private static void AssertShows(MeshRenderer box, TextureRect front, TextureRect sides)
    {
        var mesh = box.Mesh!;
        for (var i = 0; i < mesh.Vertices.Length; i++)
        {
            var rect = mesh.Normals[i] == Vector3.UnitZ ? front : sides;
            var uv = mesh.Uvs[i];
            Assert.InRange(uv.X, rect.U0, rect.U1);
            Assert.InRange(uv.Y, rect.V0, rect.V1);
        }
    }

    [Fact]
    public void Destroying_all_weapons_empties_the_list()
    {
        using var f = new CombatFixture();
        var p = f.Player(new Vector3(8, 1.01f, 8));
        p.CreateWeapons([W(3001, WeaponType.Knife), W(5001, WeaponType.Rifle)]);
        f.Host.Step(6);
        p.networkPlayerInventory!.DestroyAllWeapons();
        f.Host.Step();
        Assert.Empty(p.networkPlayerInventory.playerWeaponsList);
        Assert.Empty(GameObject.FindObjectsOfType<NetworkWeapon>());
    }

    [Fact]
    public void Footsteps_need_ground_speed_and_stay_silent_when_time_stands_still()
    {
        using var f = new CombatFixture();
        var go = new GameObject("walker");
        var movement = new MovementState(go.Transform) { Grounded = true, Speed = 3f };
        var steps = new FootstepAudio(null, Array.Empty<AudioClip>(), movement);
        for (var i = 0; i < 60; i++) { f.Host.Step(); steps.Tick(); }
        Assert.Equal(2, steps.StepsPlayed);

        movement.Speed = 2f;
        for (var i = 0; i < 60; i++) { f.Host.Step(); steps.Tick(); }
        Assert.Equal(2, steps.StepsPlayed);

        // Paused: no movement over no time is no speed, not a step.
        Time.TimeScale = 0;
        movement.Sample();
        Assert.Equal(0f, movement.Speed);
        movement.Grounded = true;
        steps.Tick();
        Assert.Equal(2, steps.StepsPlayed);
    }
}
