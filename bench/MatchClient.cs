using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Desktop.Platform;
using Quillmarsh.Engine.Hosting;
using Quillmarsh.Engine.Input;
using Quillmarsh.Game.Combat;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Content.Scenes;
using Quillmarsh.Game.Economy;
using Quillmarsh.Game.Match;
using Quillmarsh.Game.Match.Maps;
using Quillmarsh.Game.Match.Net;
using Quillmarsh.Game.Shell;
using Quillmarsh.Net.Client;

namespace Quillmarsh.Bench;

/// <summary>
/// One scripted player of the match bench: its own headless game (optionally drawn in a window) with the
/// real player and weapon objects, driven by held keys and mouse movement written into its input.
/// </summary>
internal sealed class MatchClient : IDisposable
{
    private readonly HashSet<KeyCode> held = [];
    private readonly Random random;
    private double nextChange;
    private float turn, pitchDrift, pitch;
    private bool fire, aim, jumpNextFrame, reloadNextFrame;
    private List<GameObject>? route;
    private int leg;
    private double legEnds, nextHop;

    public MatchClient(int index, GameContent content, string assetsRoot, DesktopHostOptions? window)
    {
        Index = index;
        random = new Random(1000 + index);
        Host = window != null ? new DesktopHost(window) : new HeadlessHost(1f / 60f);
        Host.Application.Version = "1.0";
        Client = new RoomClient();
        using (Host.Runtime.Enter())
        {
            Session = NetworkSession.Attach(Host.Runtime, Client);
            RoomLevelLoader.Attach(Host.Runtime, Client);
            CombatNetwork.Register(Session, content.Weapons);
            GameScenes.Register(Host.Runtime, assetsRoot);
            // No cursor lock is ever granted without a window: look on every mouse move instead.
            Input.FreeCursorLook = true;
            // The skins and their textures, as the signed-in game has them: bodies and weapons are drawn in them.
            var catalog = new ItemCatalog(content.Weapons, content.CharacterSkins);
            CombatServices.For(Host.Runtime).Catalog = () => catalog;
            // The mode rules hand out their own weapons from the same catalog.
            GameSession.For(Host.Runtime).Catalog = catalog;
        }
    }

    public int Index { get; }
    /// <summary>A window when the bench draws this client, otherwise headless.</summary>
    public Host Host { get; }
    public RoomClient Client { get; }
    public NetworkSession Session { get; }
    public Runtime Runtime => Host.Runtime;
    public InputState Input => InputState.For(Host.Runtime);
    public string UserId => Client.LocalPlayer.UserId;
    public NetworkGameSystem? Game => NetworkGameSystem.For(Host.Runtime);
    public MatchPlayerRegistry Registry => MatchPlayerRegistry.For(Host.Runtime);
    public PlayerController? Player => Game?.ModeController?.LocalPlayer as PlayerController;

    /// <summary>When false the client stands still and holds fire (the window's view of the others).</summary>
    public bool Roams { get; set; } = true;

    /// <summary>What the player does when it roams: as its mode asks.</summary>
    public ClientPlan Plan { get; set; } = ClientPlan.Roam;

    /// <summary>Course triggers this racer reached by running, and those it was put into when a leg took too long.</summary>
    public int LegsRun { get; private set; }
    public int LegsSkipped { get; private set; }

    /// <summary>One frame: a window frame at its own pace, or a headless frame of the given length.</summary>
    public void Step(double seconds)
    {
        if (Host is DesktopHost desktop) desktop.RunFrame();
        else Host.Runtime.Step(seconds);
    }

    public T In<T>(Func<T> f)
    {
        using (Host.Runtime.Enter()) return f();
    }

    public void Do(Action a)
    {
        using (Host.Runtime.Enter()) a();
    }

    public void EnterMap(GameMap map, IReadOnlyList<Weapon> loadout) => Do(() =>
    {
        Host.Runtime.Scenes.LoadSceneNow(map.ToString());
        // The worn weapons come from the signed-in account otherwise; the bench has none.
        if (Game != null) Game.Loadout = () => loadout;
    });

    /// <summary>Sets this frame's controls: movement and fire change every 0.4 to 1.6 s (a pause in fire reloads), the view turns steadily.</summary>
    public void Script(double time)
    {
        if (!Roams)
        {
            Strafe(time);
            return;
        }
        if (Plan == ClientPlan.Course)
        {
            RunCourse(time);
            return;
        }
        if (Plan == ClientPlan.Chase && In(Chase)) return;
        if (time >= nextChange)
        {
            nextChange = time + 0.4 + random.NextDouble() * 1.2;
            var forward = random.NextDouble();
            fire = random.NextDouble() < (Plan == ClientPlan.Targets ? 0.8 : 0.5);
            // On the range a player stops to shoot.
            if (Plan == ClientPlan.Targets && fire) forward = 1;
            Hold(KeyCode.W, forward < 0.7);
            Hold(KeyCode.S, forward >= 0.7 && forward < 0.8);
            var side = random.Next(3);
            Hold(KeyCode.A, side == 1);
            Hold(KeyCode.D, side == 2);
            turn = (float)(random.NextDouble() * 16 - 8);
            pitchDrift = (float)(random.NextDouble() * 2 - 1);
            aim = fire && (Plan == ClientPlan.Targets || random.NextDouble() < 0.7);
            jumpNextFrame = random.NextDouble() < 0.3;
            reloadNextFrame = !fire;
        }
        Hold(KeyCode.Mouse0, fire);
        Hold(KeyCode.Space, jumpNextFrame);
        Hold(KeyCode.R, reloadNextFrame);
        jumpNextFrame = reloadNextFrame = false;
        if (aim && In<bool>(Plan == ClientPlan.Targets ? AimAtNearestTarget : AimAtNearestEnemy)) return;
        // The pitch wanders a little around level, so shots go across the map rather than into the floor.
        var dy = pitchDrift - pitch * 0.05f;
        pitch += dy;
        Input.AddMouseDelta(new Vector2(turn, dy));
    }

    /// <summary>Points the view at the nearest living enemy, a little off, so fights end in hits and deaths.</summary>
    private bool AimAtNearestEnemy()
    {
        var me = Player;
        if (me == null || me.health.IsDead || me.input == null) return false;
        PlayerController? target = null;
        var best = float.MaxValue;
        foreach (var p in GameObject.FindObjectsOfType<PlayerController>())
        {
            if (p.IsLocal || p.Team == me.Team || p.health.IsDead) continue;
            var d = Vector3.DistanceSquared(p.Transform.Position, me.Transform.Position);
            if (d < best) (best, target) = (d, p);
        }
        if (target == null) return false;
        var to = target.Transform.Position - me.Transform.Position;
        // Level aim: the angles turn the body too, which must stay upright.
        var yaw = MathF.Atan2(to.X, to.Z) * 180f / MathF.PI + (float)(random.NextDouble() * 4 - 2);
        me.input.Look.SetAngles(new Vector3(0, yaw, 0));
        pitch = 0;
        return true;
    }

    /// <summary>Points the view at the nearest standing range target, level, a little off.</summary>
    private bool AimAtNearestTarget()
    {
        var me = Player;
        if (me == null || me.health.IsDead || me.input == null) return false;
        var target = GameObject.FindObjectsOfType<TIR_Target>().Where(t => !t.IsDown)
            .MinBy(t => Vector3.DistanceSquared(t.Transform.Position, me.Transform.Position));
        if (target == null) return false;
        Face(me, target.Transform.Position, 2);
        return true;
    }

    /// <summary>Runs at the nearest living enemy and stabs within reach; false when there is none to chase.</summary>
    private bool Chase()
    {
        var me = Player;
        if (me == null || me.health.IsDead || me.input == null) return false;
        var target = GameObject.FindObjectsOfType<PlayerController>().Where(p => !p.IsLocal && p.Team != me.Team && !p.health.IsDead)
            .MinBy(p => Vector3.DistanceSquared(p.Transform.Position, me.Transform.Position));
        if (target == null) return false;
        Face(me, target.Transform.Position, 6);
        var close = Vector3.Distance(target.Transform.Position, me.Transform.Position) < 2.5f;
        Hold(KeyCode.W, !close);
        Hold(KeyCode.S, false);
        Hold(KeyCode.Mouse0, close);
        Hold(KeyCode.Space, random.NextDouble() < 0.01);
        return true;
    }

    /// <summary>
    /// The next trigger of the course: the racer turns to it and runs, hopping; once there it takes the next.
    /// A leg not run in a few seconds (a jump missed, a door not found) ends with the racer put into the
    /// trigger, as a player who made it would stand there, so the course's events keep coming.
    /// </summary>
    private void RunCourse(double time)
    {
        var me = Player;
        Hold(KeyCode.Mouse0, false);
        if (me == null || me.health.IsDead || me.input == null) return;
        route ??= In(() => CourseRoute.Of(Runtime));
        if (route.Count == 0) return;
        if (legEnds == 0) legEnds = time + 3 + random.NextDouble() * 3;
        var target = route[leg % route.Count];
        if (target.IsDestroyed) return;
        var to = target.Transform.Position - me.Transform.Position;
        var near = new Vector2(to.X, to.Z).Length() < 0.8f && MathF.Abs(to.Y) < 2f;
        if (near || time >= legEnds)
        {
            if (near) LegsRun++;
            else
            {
                LegsSkipped++;
                var at = target.Transform.Position - new Vector3(0, 0.9f, 0);
                Do(() => me.TeleportTo(at, me.Transform.Rotation));
            }
            leg++;
            legEnds = time + 3 + random.NextDouble() * 3;
            return;
        }
        In(() => { Face(me, target.Transform.Position, 3); return 0; });
        Hold(KeyCode.W, true);
        Hold(KeyCode.A, false);
        Hold(KeyCode.D, false);
        var hop = time >= nextHop;
        if (hop) nextHop = time + 0.5 + random.NextDouble() * 0.8;
        Hold(KeyCode.Space, hop);
    }

    // Level aim: the angles turn the body too, which must stay upright.
    private void Face(PlayerController me, Vector3 point, float spreadDegrees)
    {
        var to = point - me.Transform.Position;
        var yaw = MathF.Atan2(to.X, to.Z) * 180f / MathF.PI + (float)(random.NextDouble() * 2 - 1) * spreadDegrees;
        me.input!.Look.SetAngles(new Vector3(0, yaw, 0));
        pitch = 0;
    }

    /// <summary>The others fire in bursts this far above level, over client 0's head into the scenery behind it.</summary>
    private const float FireOverHeadPitch = 0.14f;

    /// <summary>
    /// Side to side in place, with a hop now and then, so the window sees everyone move; the others fire in
    /// bursts over client 0's head (tracers, impacts, reloads) and reload between them.
    /// </summary>
    private void Strafe(double time)
    {
        Hold(KeyCode.W, false);
        Hold(KeyCode.S, false);
        if (Index == 0)
        {
            Hold(KeyCode.Mouse0, false);
            Hold(KeyCode.R, false);
            Hold(KeyCode.A, false);
            Hold(KeyCode.D, false);
            Hold(KeyCode.Space, false);
            return;
        }
        var firing = (time + Index * 0.37) % 1.5 < 0.7;
        Hold(KeyCode.Mouse0, firing);
        Hold(KeyCode.R, !firing);
        // The view's height above level, held by small mouse moves (recoil keeps pushing it up).
        var up = In(() => Player?.playerCamerasContainer.PlayerCamera_Main?.Transform.Forward.Y) ?? FireOverHeadPitch;
        // A mouse move down (positive y here) lowers the view.
        Input.AddMouseDelta(new Vector2(0, Math.Clamp((up - FireOverHeadPitch) * 200f, -10f, 10f)));
        var phase = (int)((time + Index * 0.13) / 0.6) % 2;
        Hold(KeyCode.A, phase == 0);
        Hold(KeyCode.D, phase == 1);
        if (time >= nextChange)
        {
            nextChange = time + 1 + random.NextDouble() * 2;
            Hold(KeyCode.Space, true);
        }
        else Hold(KeyCode.Space, false);
    }

    // Virtual keys, so a window's own polling of the real keyboard does not undo them.
    private void Hold(KeyCode key, bool down)
    {
        if (down == held.Contains(key)) return;
        if (down) held.Add(key);
        else held.Remove(key);
        Input.SetVirtualKey(key, down);
    }

    public void Dispose()
    {
        Client.Dispose();
        Host.Dispose();
    }
}
