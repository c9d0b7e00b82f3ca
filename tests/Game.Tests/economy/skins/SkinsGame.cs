using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Hosting;
using Quillmarsh.Engine.Input;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Economy;
using Quillmarsh.Game.Economy.Skins;
using Quillmarsh.Game.Shell;
using Quillmarsh.Game.Shell.Lobby;
using Quillmarsh.Game.Tests.Shell;
using Quillmarsh.Game.Social;
using Quillmarsh.Game.Tests.Content;

namespace Quillmarsh.Game.Tests.Economy.Skins;

/// <summary>A headless lobby stage with the skins screen over it, for an account of the game's content.</summary>
public sealed class SkinsGame : IDisposable
{
    public SkinsGame(User? user = null, IReadOnlyList<Weapon>? weapons = null, Action? before = null)
    {
        Host = new HeadlessHost(loggers: log.Factory());
        Do(() =>
        {
            DebugLog.Enabled = true;
            before?.Invoke();
            Catalog = new ItemCatalog(weapons ?? TestAssets.Content.Weapons, TestAssets.Content.CharacterSkins);
            GameSystem.Catalog = Catalog;
            Account = new PlayerAccount(user ?? new User { i = 7 });
            GameSystem.Account = Account;
            Screen = Host.Runtime.Build(() =>
            {
                var canvas = UiBuilder.Canvas("LobbyCanvas");
                var stage = LobbyStageBuilder.Build(canvas.Transform, TestAssets.Content.Poses);
                Character = stage.Character;
                MainMenu = UiBuilder.Panel(canvas.Transform, "MainMenu", Color.Black, UiBuilder.Center, new Vector2(100, 100)).GameObject;
                return SkinsScreenBuilder.Build(canvas.Transform, MainMenu, stage.Character, TestAssets.Content.RarityBackgrounds);
            });
        });
        Host.Step(2);
    }

    private readonly LogLines log = new();

    public HeadlessHost Host { get; }
    public IReadOnlyList<string> Log => log.Lines;
    public ItemCatalog Catalog { get; private set; } = null!;
    public PlayerAccount Account { get; private set; } = null!;
    public SkinsScreen Screen { get; private set; } = null!;
    public LobbyCharacter Character { get; private set; } = null!;
    public GameObject MainMenu { get; private set; } = null!;

    public SkinsInvenoryView View => Screen.inventoryView!;
    public Inventory Inventory => Screen.inventory!;
    public SkinsWearingWeaponsData Wearing => In(() => WearingState.For(Host.Runtime).WearingData!);
    public WeaponInspector Inspector => In(() => WeaponInspector.Instance!);

    public Weapon Weapon(int id) => Catalog.GetWeaponDataByGameId(id)!;

    public T In<T>(Func<T> f)
    {
        using (Host.Runtime.Enter()) return f();
    }

    public void Do(Action a)
    {
        using (Host.Runtime.Enter()) a();
    }

    public void StepUntil(Func<bool> until, string what, int maxFrames = 600)
    {
        for (var i = 0; i < maxFrames && !In(until); i++) Host.Step();
        Assert.True(In(until), "timed out waiting for: " + what);
    }

    public T Find<T>(string name) where T : Component => In(() =>
        Host.Runtime.Roots.SelectMany(r => r.GetComponentsInChildren<T>(true)).First(c => c.GameObject.Name == name));

    public void Press(string buttonName) => Do(() => Find<Button>(buttonName).OnClick.Invoke());

    /// <summary>Opens the screen on a tab and waits until the grid is up (inventory) or a few frames.</summary>
    public void Open(int tab)
    {
        Do(() => Screen.Open(tab));
        if (tab == SkinsScreen.InventoryTab) StepUntil(() => View.State == PreviewState.Showing, "the grid page");
        else Host.Step(3);
    }

    /// <summary>A click of the mouse at a screen point (origin bottom left).</summary>
    public void Click(Vector2 at)
    {
        var input = InputState.For(Host.Runtime);
        var height = In(() => ScreenInfo.For(Host.Runtime).Height);
        input.MoveMouseTo(new Vector2(at.X, height - at.Y));
        Host.Step();
        input.SetMouseButton(0, true);
        Host.Step();
        input.SetMouseButton(0, false);
        Host.Step();
    }

    /// <summary>The screen point of a spot in the grid: the local point from its top-left corner (y down).</summary>
    public Vector2 GridPoint(float x, float yDown) => In(() =>
    {
        var grid = RectTransform.Of(View.Page!.skinSelector!.GameObject);
        var rect = grid.GetScreenRect();
        var scale = rect.Width / grid.Rect.Width;
        return new Vector2(rect.X + x * scale, rect.Y + rect.Height - yDown * scale);
    });

    /// <summary>The middle of cell n (from 1) of the grid.</summary>
    public Vector2 CellCentre(int n)
    {
        var column = (n - 1) % SkinSelector.Columns;
        var row = (n - 1) / SkinSelector.Columns;
        var size = SkinsScreenBuilder.CellSize;
        var gap = SkinsScreenBuilder.CellSpacing;
        return GridPoint(column * (size.X + gap.X) + size.X / 2, row * (size.Y + gap.Y) + size.Y / 2);
    }

    public void Dispose() => Host.Dispose();
}
