using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Hosting;
using Quillmarsh.Engine.Physics;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Shell;

namespace Quillmarsh.Game.Tests.Content;

public class GameIdentityTests
{
    [Theory]
    [InlineData("Default", GameLayers.Default)]
    [InlineData("Water", GameLayers.Water)]
    [InlineData("PLAYER", GameLayers.Player)]
    [InlineData("BodyParts", GameLayers.BodyParts)]
    [InlineData("WeaponLayer", GameLayers.WeaponLayer)]
    [InlineData("Layer15", GameLayers.CourseTriggers)]
    public void A_booted_game_names_its_layers_in_the_engine(string name, int layer)
    {
        using var host = new HeadlessHost();
        GameBoot.Register(host.Runtime, new GameBootOptions { CloudUrl = new Uri("http://127.0.0.1:9") });
        var table = LayerTable.For(host.Runtime);
        Assert.Equal(layer, table.NameToLayer(name));
        Assert.Equal(name, table.LayerToName(layer));
    }

    [Fact]
    public void The_game_keeps_its_data_folder_and_device_salt()
    {
        Assert.Equal("quillmarsh", GameIdentity.Application.DataFolderName);
        Assert.Equal("quillmarsh-device:", GameIdentity.Application.DeviceIdSalt);
        Assert.Equal("quillmarsh", Path.GetFileName(ApplicationService.DefaultDataPath(GameIdentity.Application.DataFolderName)));
    }
}
