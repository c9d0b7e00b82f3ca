using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Localization;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Shell;
using Color = Quillmarsh.Engine.Core.Color;

namespace Quillmarsh.Game.Match;

/// <summary>The "Loading" scene: a progress bar with a percentage while the next scene loads.</summary>
public static class LoadingSceneBuilder
{
    public static void Build()
    {
        var canvas = UiBuilder.Canvas("LoadingCanvas");
        UiBuilder.FullScreen(canvas.Transform, "Background", new Color(0.05f, 0.06f, 0.08f, 1f));
        var loc = Localizer.Instance;
        UiBuilder.Label(canvas.Transform, "Title", loc.HasTerm("Loading/loading") ? loc.Get("Loading/loading") : "Loading", 34, UiBuilder.Center, new Vector2(600, 60), new Vector2(0, 60));
        var bar = UiBuilder.Panel(canvas.Transform, "Slider", new Color(0.15f, 0.17f, 0.22f, 1f), UiBuilder.Center, new Vector2(600, 30), new Vector2(0, -10));
        var fill = UiBuilder.Panel(bar.Transform, "Fill", new Color(0.2f, 0.45f, 0.8f, 1f), new Vector2(0f, 0.5f), new Vector2(600, 30));
        var slider = bar.GameObject.AddComponent<Slider>();
        slider.FillRect = fill;
        slider.Interactable = false;
        var percent = UiBuilder.Label(bar.Transform, "Percent", "0%", 22, UiBuilder.Center, new Vector2(200, 30));
        percent.Color = Color.White;
        bar.GameObject.SetActive(false);
        var loader = new GameObject("SceneLoading").AddComponent<SceneLoading>();
        loader.slider = slider;
        loader.percentText = percent;
    }
}
