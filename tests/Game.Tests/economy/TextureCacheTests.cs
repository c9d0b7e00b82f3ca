using Quillmarsh.Engine.Assets;
using Quillmarsh.Engine.Hosting;
using Quillmarsh.Engine.Rendering;
using Quillmarsh.Game.Economy;
using Quillmarsh.Game.Tests.Content;

namespace Quillmarsh.Game.Tests.Economy;

public class TextureCacheTests
{
    private const string Key = "textures/skins/65.png";

    private static (HeadlessHost Host, ItemCatalog Catalog, List<string> Unloaded) Start()
    {
        var host = new HeadlessHost();
        var unloaded = new List<string>();
        using (host.Runtime.Enter()) AssetRegistry.For(host.Runtime).Unloaded += unloaded.Add;
        return (host, new ItemCatalog(TestAssets.Content.Weapons, TestAssets.Content.CharacterSkins), unloaded);
    }

    [Fact]
    public void Two_callers_before_the_load_ends_share_one_load_and_the_texture_leaves_with_the_second_release()
    {
        var (host, catalog, unloaded) = Start();
        using var _ = host;
        var got = new List<(string Who, Texture2D? Texture)>();
        using (host.Runtime.Enter())
        {
            catalog.LoadTexture(Key, t => got.Add(("first", t)));
            catalog.LoadTexture(Key, t => got.Add(("second", t)));
            Assert.Empty(got);
            Assert.Equal(1, AssetRegistry.For(host.Runtime).ReferenceCount(Key));
        }
        host.Step();
        Assert.Equal(["first", "second"], got.Select(g => g.Who));
        Assert.NotNull(got[0].Texture);
        Assert.Same(got[0].Texture, got[1].Texture);
        Assert.Equal(2, catalog.Textures.ReferenceCount(Key));

        using (host.Runtime.Enter()) catalog.UnloadTexture(Key);
        Assert.True(catalog.Textures.IsLoaded(Key));
        Assert.Empty(unloaded);
        using (host.Runtime.Enter()) catalog.UnloadTexture(Key);
        Assert.False(catalog.Textures.IsLoaded(Key));
        Assert.Equal(0, catalog.Textures.ReferenceCount(Key));
        Assert.Single(unloaded);
    }

    [Fact]
    public void A_loaded_texture_answers_at_once_and_a_load_without_callback_holds_nothing()
    {
        var (host, catalog, unloaded) = Start();
        using var _ = host;
        using (host.Runtime.Enter()) catalog.LoadTexture(Key, null);
        host.Step();
        Assert.Equal(0, catalog.Textures.ReferenceCount(Key));
        Assert.True(catalog.Textures.IsLoaded(Key));
        Texture2D? now = null;
        using (host.Runtime.Enter())
        {
            catalog.LoadTexture(Key, t => now = t);
            Assert.NotNull(now);
        }
        Assert.Equal(1, catalog.Textures.ReferenceCount(Key));
    }

    [Fact]
    public void Skin_textures_go_through_the_same_cache_by_network_id_and_a_release_of_nothing_does_nothing()
    {
        var (host, catalog, unloaded) = Start();
        using var _ = host;
        var rifle = catalog.GetWeaponDataByGameId(1001)!;
        var calls = 0;
        using (host.Runtime.Enter())
        {
            catalog.UnloadTexture("textures/skins/68.png");
            catalog.LoadTexture(65, _ => calls++);
            catalog.LoadTexture(rifle, 65, _ => calls++);
            catalog.LoadTexture("no/such/texture.png", _ => calls++);
        }
        host.Step();
        Assert.Equal(2, calls);
        Assert.Equal(2, catalog.Textures.ReferenceCount(Key));
        Assert.Equal(0, catalog.Textures.ReferenceCount("no/such/texture.png"));
        using (host.Runtime.Enter())
        {
            catalog.UnloadWeaponTexture(65);
            catalog.UnloadWeaponTexture(65);
        }
        Assert.False(catalog.Textures.IsLoaded(Key));
        Assert.Single(unloaded);
    }
}
