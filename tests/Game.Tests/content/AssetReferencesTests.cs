using Quillmarsh.Game.Content;

namespace Quillmarsh.Game.Tests.Content;

public class AssetReferencesTests
{
    private static IEnumerable<string> References()
    {
        var c = TestAssets.Content;
        foreach (var w in c.Weapons)
        {
            yield return w.weaponSpriteWhite;
            yield return w.weaponIcon;
            foreach (var s in new[] { w.audio_components.shootSound, w.audio_components.reloadSound, w.audio_components.drawSound })
                if (s != null) yield return s;
            foreach (var skin in w.skinnedWeapon.skins) { yield return skin.TextureReference; yield return skin.skinIcon; }
        }
        foreach (var ch in c.CharacterSkins) { yield return ch.mainTexture; yield return ch.glovesTexture; yield return ch.handsTexture; yield return ch.skinIcon; }
        foreach (var e in c.Finance.caseData) yield return e.elementSprite;
        foreach (var k in c.Cases.Where(k => k.CaseContent != null)) yield return k.CaseContent!.caseIcon;
        foreach (var r in c.DailyRewards) yield return r.sprite;
        foreach (var o in c.Offers) { yield return o.weaponIcon; yield return o.goldIcon; yield return o.offerButtonIcon; }
        foreach (var m in c.ModeMaps.mapsInfo) yield return m.mapIcon;
        foreach (var p in c.Wheel.Group1.Concat(c.Wheel.Group2).OfType<PrizeGold>()) yield return p.Icon;
        foreach (var p in c.Wheel.Group1.Concat(c.Wheel.Group2).OfType<PrizeSilver>()) yield return p.Icon;
    }

    [Fact]
    public void Every_referenced_picture_and_sound_exists()
    {
        var missing = References().Distinct().Where(r => !File.Exists(Path.Combine(TestAssets.Root, r))).ToList();
        Assert.Empty(missing);
    }

    [Theory]
    [InlineData("sprites/flags", 9)]
    [InlineData("sprites/modes", 8)]
    [InlineData("sprites/rarity", 8)]
    [InlineData("sounds/ui", 11)]
    public void Sprite_and_sound_sets_are_complete(string folder, int atLeast) =>
        Assert.True(Directory.GetFiles(Path.Combine(TestAssets.Root, folder)).Length >= atLeast);

    [Fact]
    public void Committed_assets_stay_small()
    {
        long total = new DirectoryInfo(TestAssets.Root).EnumerateFiles("*", SearchOption.AllDirectories).Sum(f => f.Length);
        Assert.True(total < 40L * 1024 * 1024, $"assets hold {total / 1024 / 1024} MiB");
    }
}
