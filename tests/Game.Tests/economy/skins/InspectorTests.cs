using System.Numerics;
using Quillmarsh.Game.Economy.Skins;
using Quillmarsh.Game.Social;

namespace Quillmarsh.Game.Tests.Economy.Skins;

public class InspectorTests
{
    [Fact]
    public void The_drag_history_keeps_the_last_121_movements_oldest_first()
    {
        var history = new DeltaCollection();
        for (var i = 0; i < 200; i++) history.Add(i, 0);
        Assert.Equal(121, history.ItemsCount);
        Assert.Equal(new Vector2(79, 0), history.Take());
        Assert.Equal(120, history.ItemsCount);
        history.Clear();
        Assert.Equal(Vector2.Zero, history.Take());
    }

    [Theory]
    [InlineData(20f, 0f)]
    [InlineData(340f, 360f)]
    public void A_released_tilt_returns_to_level(float tilt, float level)
    {
        using var g = new SkinsGame(new User { i = 50 });
        var point = g.Inspector.weaponInspectPoint!;
        g.Do(() => g.Inspector.Open());
        g.Host.Step();
        g.Do(() => point.nullTransform!.LocalEulerAngles = new Vector3(tilt, 30f, 0f));
        float Tilt() => g.In(() => Engine.Core.EulerMath.Wrap360(point.nullTransform!.LocalEulerAngles.X + 0.0001f));
        var before = Math.Abs(Engine.Core.EulerMath.DeltaAngle(tilt, level));
        g.Host.Step(120);
        Assert.True(Math.Abs(Engine.Core.EulerMath.DeltaAngle(Tilt(), level)) < before / 4, $"the tilt is {Tilt()}");
    }

    [Fact]
    public void While_dragging_the_tilt_stays_within_thirty_degrees_of_level()
    {
        using var g = new SkinsGame(new User { i = 51 });
        var point = g.Inspector.weaponInspectPoint!;
        g.Do(() => g.Inspector.Open());
        g.Host.Step();
        g.Do(() => point.OnBeginDrag(null!));
        g.Do(() => point.nullTransform!.LocalEulerAngles = new Vector3(70f, 0f, 0f));
        g.Host.Step();
        Assert.Equal(30f, g.In(() => point.nullTransform!.LocalEulerAngles.X), 1);
        g.Do(() => point.nullTransform!.LocalEulerAngles = new Vector3(300f, 0f, 0f));
        g.Host.Step();
        Assert.Equal(330f, g.In(() => Engine.Core.EulerMath.Wrap360(point.nullTransform!.LocalEulerAngles.X)), 1);
    }

    [Fact]
    public void A_drag_coasts_on_in_its_direction_after_release()
    {
        using var g = new SkinsGame(new User { i = 52 });
        var point = g.Inspector.weaponInspectPoint!;
        g.Do(() => g.Inspector.Open());
        g.Host.Step();
        g.Do(() =>
        {
            point.OnBeginDrag(null!);
            for (var i = 0; i < 10; i++) point.Drag(-40f, 0f);
        });
        Assert.Equal(10, point.History.ItemsCount);
        var released = g.In(() => point.nullTransform!.LocalEulerAngles.Y);
        g.Do(() => point.OnEndDrag(null!));
        g.Host.Step(15);
        Assert.Equal(0, point.History.ItemsCount);
        Assert.NotEqual(released, g.In(() => point.nullTransform!.LocalEulerAngles.Y));
    }

    [Fact]
    public void An_unknown_weapon_opens_nothing_and_says_so()
    {
        using var g = new SkinsGame(new User { i = 53 });
        g.Do(() => g.Inspector.EnableWeapon(424242, 1));
        Assert.Null(g.Inspector.Inspected);
        Assert.Contains("weapon with id [424242] not found", g.Log);
    }
}
