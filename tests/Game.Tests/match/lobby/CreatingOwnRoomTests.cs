using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Hosting;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Match;

namespace Quillmarsh.Game.Tests.Match;

public class CreatingOwnRoomTests
{
    [Fact]
    public void Choosing_a_map_shows_it_at_once_under_the_old_picture_which_fades_out_over_a_second()
    {
        using var host = new HeadlessHost();
        var shown = new Dictionary<string, string>();
        CreatingOwnRoom panel;
        using (host.Runtime.Enter()) panel = host.Runtime.Build(() =>
        {
            var root = RectTransform.Create("OwnRoom");
            var p = root.GameObject.AddComponent<CreatingOwnRoom>();
            p.mapSelector = RectTransform.Create("Maps", root.Transform).GameObject.AddComponent<Dropdown>();
            p.mapSelector.AddOptions(Enum.GetNames<GameMap>());
            p.mapSelector.SetValueWithoutNotify((int)GameMap.Factory);
            p.serverNameTitle = RectTransform.Create("Title", root.Transform).GameObject.AddComponent<Text>();
            p.im1 = RectTransform.Create("Im1", root.Transform).GameObject.AddComponent<Image>();
            p.im2 = RectTransform.Create("Im2", root.Transform).GameObject.AddComponent<Image>();
            p.mapPreviews = Enum.GetValues<GameMap>().Select(m => new MapPreviews { map = m, mapIcon = m.ToString() }).ToList();
            p.LoadIcon = (key, image) => shown[image.GameObject.Name] = key;
            return p;
        });
        host.Step();
        Assert.Equal("Factory", shown["Im1"]);
        Assert.Equal("Factory", shown["Im2"]);
        Assert.Matches("^Server#[0-9]+$", panel.serverNameTitle!.Value);

        using (host.Runtime.Enter()) panel.mapSelector!.Value = (int)GameMap.Mansion;
        host.Step();
        Assert.Equal(GameMap.Mansion, panel.selectedMap);
        Assert.Equal("Mansion", shown["Im1"]);
        Assert.Equal("Factory", shown["Im2"]);
        var start = host.Runtime.Clock.Time;
        var alphas = new List<float>();
        while (panel.IsFading && host.Runtime.Clock.Time - start < 3)
        {
            alphas.Add(panel.im2!.Color.A);
            host.Step();
        }

        Assert.False(panel.IsFading);
        Assert.InRange(host.Runtime.Clock.Time - start, 0.95, 1.2);
        Assert.Equal(alphas.OrderDescending(), alphas);
        Assert.InRange(alphas[0], 0.9f, 1f);
        Assert.InRange(alphas[^1], 0f, 0.1f);
        Assert.Equal("Mansion", shown["Im2"]);
    }
}
