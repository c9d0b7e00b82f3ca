using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Input;
using Quillmarsh.Engine.Rendering;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Shell;
using Quillmarsh.Game.Combat;
using Quillmarsh.Game.Economy;
using Quillmarsh.Game.Shell.Lobby;
using Quillmarsh.Game.Shell.Scripts;
using Quillmarsh.Game.Tests.Combat;

namespace Quillmarsh.Game.Tests.Shell.Lobby;

public class LobbyCharacterTests
{
    private static readonly PlayerSetUp Worn = new() { le = 26, te = 13, w = WornSkinsCatalog.ReedVow, k = WornSkinsCatalog.StandardDaggerSkin };

    [Fact]
    public void The_character_wears_the_accounts_character_skin_and_holds_its_worn_weapon_skin_in_its_lobby_pose()
    {
        using var g = new LobbyStageGame(Worn);
        var c = g.Character;

        Assert.Equal(26, c.ShownSkinId);
        Assert.Equal(WornSkinsCatalog.Rifle.WeaponID, c.ShownWeapon!.weaponData.WeaponID);
        Assert.Equal(WornSkinsCatalog.ReedVow, c.ShownWeaponSkinId);
        g.StepUntil(() => c.ShownMesh?.MainTexture == "textures/characters/26_main" && c.ShownWeapon.ShownTexture == WornSkinsCatalog.ReedVowTexture,
            "the body and weapon textures");
        Assert.Equal("textures/characters/26_gloves", c.ShownMesh!.SecondTexture);
        // The weapon sits in the right hand, and the animator plays the weapon's lobby pose.
        Assert.Equal(PlayerBodyBuilder.HandBone, c.ShownWeapon.Transform.Parent!.GameObject.Name);
        Assert.True(c.ShownWeapon.IsRendererVisible);
        Assert.Equal("lobby_rifle", c.dummyAnimator!.Controller!.Name);
    }

    [Fact]
    public void Putting_on_a_knife_skin_swaps_the_rifle_for_the_knife_and_another_skin_of_it_only_swaps_the_texture()
    {
        using var g = new LobbyStageGame(Worn);
        var c = g.Character;
        var rifle = c.ShownWeapon!;

        g.Do(() => g.Account.SetKnifeSkin(WornSkinsCatalog.StandardDaggerSkin));
        Assert.Equal(WornSkinsCatalog.Dagger.WeaponID, c.ShownWeapon!.weaponData.WeaponID);
        Assert.NotSame(rifle, c.ShownWeapon);
        g.Host.Step();
        Assert.True(rifle.IsDestroyed);
        Assert.Equal("lobby_knife", c.dummyAnimator!.Controller!.Name);
        var dagger = c.ShownWeapon;

        g.Do(() => g.Account.SetKnifeSkin(WornSkinsCatalog.GildedEdge));
        Assert.Same(dagger, c.ShownWeapon);
        Assert.Equal("textures/skins/110.png", c.AppliedSkinTexture);
        g.StepUntil(() => dagger.ShownTexture == "textures/skins/110", "the new knife skin's texture");
    }

    [Fact]
    public void Without_an_account_the_character_shows_nothing_and_raises_nothing()
    {
        using var host = new Quillmarsh.Engine.Hosting.HeadlessHost();
        LobbyCharacter character;
        using (host.Runtime.Enter())
            character = host.Runtime.Build(() => LobbyStageBuilder.Build(UiBuilder.Canvas("C").Transform, [])).Character;
        host.Step(3);
        Assert.Null(character.ShownWeapon);
        Assert.Equal(0, character.ShownSkinId);
    }

    [Theory]
    [InlineData(20f, 3)]
    [InlineData(-30f, 4)]
    [InlineData(15f, 10)]
    public void Dragging_across_the_character_turns_it_100_degrees_a_second_per_unit_of_sideways_movement(float pixelsPerFrame, int frames)
    {
        using var g = new LobbyStageGame(Worn);
        var pivot = g.Stage.Dummy.Transform;
        var input = InputState.For(g.Host.Runtime);
        var height = g.In(() => ScreenInfo.For(g.Host.Runtime).Height);
        var area = g.In(() => g.Host.Runtime.Roots.SelectMany(r => r.GetComponentsInChildren<RectTransform>(true)).Single(t => t.GameObject.Name == LobbyStageBuilder.DragAreaName).GetScreenRect());
        var at = area.Center - new Vector2(pixelsPerFrame * frames / 2f, 0);
        void MoveTo(Vector2 p) => input.MoveMouseTo(new Vector2(p.X, height - p.Y));

        MoveTo(at);
        g.Host.Step();
        input.SetMouseButton(0, true);
        g.Host.Step();
        for (var i = 0; i < frames; i++)
        {
            at.X += pixelsPerFrame;
            MoveTo(at);
            g.Host.Step();
        }
        input.SetMouseButton(0, false);
        g.Host.Step();
        // Movement without a press turns nothing.
        MoveTo(at + new Vector2(80, 0));
        g.Host.Step(2);

        var expected = -pixelsPerFrame * RotateLobbyPlayer.AxisPerPixel * frames * g.Host.FrameSeconds * RotateLobbyPlayer.RadiansPerSecond;
        var forward = g.In(() => pivot.Forward);
        Assert.Equal(Wrap(expected), MathF.Atan2(forward.X, forward.Z), 3);
        Assert.Equal(Vector3.Zero, g.In(() => pivot.Position));
    }

    private static float Wrap(float radians) => MathF.Atan2(MathF.Sin(radians), MathF.Cos(radians));

    [Fact]
    public void The_character_slides_to_the_left_and_back_to_the_centre_in_three_tenths_of_a_second()
    {
        using var g = new LobbyStageGame(Worn);
        var c = g.Character;
        g.Do(c.MoveOnLeftScreenSide);
        g.Host.Run(0.35f);
        Assert.Equal(new Vector3(-1, 0, 0), g.In(() => g.Stage.Dummy.Transform.LocalPosition));
        g.Do(c.MoveToScreenCenter);
        g.Host.Step(3);
        g.Do(c.MoveOnLeftScreenSide);
        g.Host.Run(0.35f);
        Assert.Equal(-1f, g.In(() => g.Stage.Dummy.Transform.LocalPosition.X), 3);
    }
}
