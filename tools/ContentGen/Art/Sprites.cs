/*
 * Paints 2D pictures in memory and saves them as PNG files through Output. WriteAll is the entry
 * point: it runs the fixed sets first, then Weapon for each weapon object and Character for each
 * definition. The pictures are built in layers, so a later call covers an earlier one and the
 * drawing order matters. Weapon combines Silhouette, which projects the model's boxes, with
 * SkinTexture, whose pattern is saved as a texture and also tiled over the skin's icon. Frames,
 * textures and outlines look up RarityColors by the position of a name in Data.SkinTable.Rarities.
 */
using System.Text.Json.Nodes;
using Quillmarsh.ContentGen.Formats;

namespace Quillmarsh.ContentGen.Art;

/// <summary>Every 2D picture of the game: flags, tiles, frames, icons, skin textures.</summary>
public static class Sprites
{
    /// <summary>
    /// Runs parallel to Data.SkinTable.Rarities: entry r is the colour of name r. Adding, removing
    /// or reordering names there needs the same change here, because RarityFrames indexes this
    /// array with each position in that list.
    /// </summary>
    public static readonly Rgba[] RarityColors =
    [
        Rgba.Hex(0x9A9A9A), Rgba.Hex(0xC8C8C8), Rgba.Hex(0x5AAE5A), Rgba.Hex(0x4A7FE0),
        Rgba.Hex(0x8F5CE0), Rgba.Hex(0xE04AC0), Rgba.Hex(0xF0B030), Rgba.Hex(0xE03A3A),
    ];

    private static void Save(Output o, string path, Image img) => o.Write(path, PngWriter.Encode(img));

    public static void WriteAll(Output o, JsonArray weapons, IReadOnlyList<Data.CharacterJson.CharacterDef> characters)
    {
        Flags(o);
        ModeTiles(o);
        RarityFrames(o);
        TouchIcons(o);
        Misc(o);
        foreach (var w in weapons) Weapon(o, w!.AsObject());
        foreach (var c in characters) Character(o, c);
    }

    private static void Flags(Output o)
    {
        const int W = 48, H = 32;
        Rgba red = Rgba.Hex(0xD52B1E), white = Rgba.White, blue = Rgba.Hex(0x1C3F94), yellow = Rgba.Hex(0xFFCE00), green = Rgba.Hex(0x139A43);
        Image New() => new(W, H);
        // Splits the flag by weight, along x when vertical and along y otherwise. Each band is
        // painted one pixel longer than its share and the next band covers the extra, so bands
        // must be given in order. Three equal weights on the 48 pixel width give 16 each: the
        // first paints columns 0 to 16, and the second starts again at 16.
        void Stripes(Image img, bool vertical, params (Rgba C, int Weight)[] bands)
        {
            int total = bands.Sum(b => b.Weight), at = 0;
            foreach (var (c, weight) in bands)
            {
                int size = (vertical ? W : H) * weight / total;
                if (vertical) img.Fill(at, 0, size + 1, H, c); else img.Fill(0, at, W, size + 1, c);
                at += size;
            }
        }
        var eng = New();
        eng.Fill(0, 0, W, H, blue);
        // Seven copies of each diagonal, shifted by -3 to 3 rows, build up its thickness. The end
        // points therefore reach up to 3 pixels above or below the image.
        for (int i = -3; i <= 3; i++) { eng.Line(0, 0 + i, W - 1, H - 1 + i, white); eng.Line(0, H - 1 + i, W - 1, 0 + i, white); }
        // The white cross is 10 pixels thick and the red one 6, so white rows 11 to 20 under red
        // rows 13 to 18 leave a 2 pixel white edge on both sides. The upright bars work the same
        // way, and white has to be painted first.
        eng.Fill(0, H / 2 - 5, W, 10, white); eng.Fill(W / 2 - 5, 0, 10, H, white);
        eng.Fill(0, H / 2 - 3, W, 6, red); eng.Fill(W / 2 - 3, 0, 6, H, red);
        Save(o, "sprites/flags/eng.png", eng);
        var rus = New(); Stripes(rus, false, (white, 1), (blue, 1), (red, 1)); Save(o, "sprites/flags/rus.png", rus);
        var portugal = New();
        portugal.Fill(0, 0, W, H, green);
        portugal.Polygon([(W / 2f, 3), (W - 4, H / 2f), (W / 2f, H - 3), (4, H / 2f)], yellow);
        portugal.Disc(W / 2f, H / 2f, 8, blue);
        portugal.Fill(W / 2 - 8, H / 2 - 1, 16, 2, white);
        Save(o, "sprites/flags/portugal.png", portugal);
        var france = New(); Stripes(france, true, (blue, 1), (white, 1), (red, 1)); Save(o, "sprites/flags/france.png", france);
        var spain = New(); Stripes(spain, false, (red, 1), (yellow, 2), (red, 1)); Save(o, "sprites/flags/spain.png", spain);
        var indonesia = New(); Stripes(indonesia, false, (red, 1), (white, 1)); Save(o, "sprites/flags/indonesia.png", indonesia);
        var thai = New(); Stripes(thai, false, (red, 1), (white, 1), (blue, 2), (white, 1), (red, 1)); Save(o, "sprites/flags/thai.png", thai);
        // The star's centre sits 1 pixel low because its lower tips reach only about 8.1 pixels
        // down while the top tip reaches 10 up. Moving it evens out the space above and below.
        var viet = New(); viet.Fill(0, 0, W, H, red); viet.Polygon(Glyphs.Star(W / 2f, H / 2f + 1, 10, 4), yellow); Save(o, "sprites/flags/vietnamese.png", viet);
        var turk = New(); turk.Fill(0, 0, W, H, red);
        // The crescent is what remains of the white disc after a smaller red disc, shifted 3
        // pixels right, covers it. The star has to follow, since its left tip lies inside the red
        // disc.
        turk.Disc(18, H / 2f, 9, white); turk.Disc(21, H / 2f, 7.2f, red);
        turk.Polygon(Glyphs.Star(31, H / 2f, 5, 2), white);
        Save(o, "sprites/flags/turkish.png", turk);
    }

    private static void ModeTiles(Output o)
    {
        (string Mode, uint Color)[] modes =
        [
            ("TeamDeathmatch", 0xC04040), ("GunMode", 0xD08020), ("AwpMode", 0x4060C0), ("KnifeMode", 0x707070),
            ("Dropper", 0x30A0A0), ("BunnyHop", 0x60B040), ("FunRace", 0xD050A0), ("Training", 0x806040),
        ];
        // The mode string picks both the drawing and the file name. A mode without its own case,
        // such as Training, gets the ringed target from the default branch.
        foreach (var (mode, color) in modes)
        {
            var img = new Image(96, 64);
            var bg = Rgba.Hex(color);
            // Dividing by 63 rather than 64 makes the mix weight run from exactly 0 on the top row
            // to exactly 1 on the bottom row.
            for (int y = 0; y < 64; y++) img.Fill(0, y, 96, 1, bg.Mix(bg.Scale(0.55f), y / 63f));
            img.Frame(0, 0, 96, 64, 2, bg.Scale(1.3f));
            var w = Rgba.White;
            switch (mode)
            {
                case "TeamDeathmatch": img.Fill(26, 20, 16, 24, Rgba.Hex(0xF06060)); img.Fill(54, 20, 16, 24, Rgba.Hex(0x6080F0)); img.Frame(26, 20, 16, 24, 2, w); img.Frame(54, 20, 16, 24, 2, w); break;
                // Each bar starts 7 pixels higher and is 7 pixels taller than the one before, so
                // all four end at the same base line: 44 + 6 = 50 for the first and 23 + 27 = 50
                // for the last.
                case "GunMode": for (int i = 0; i < 4; i++) img.Fill(28 + i * 11, 44 - i * 7, 8, 6 + i * 7, w); break;
                case "AwpMode": Glyphs.Crosshair(img, 48, 32, 14, w); break;
                case "KnifeMode": Glyphs.Blade(img, 34, 46, 62, 16, w); break;
                case "Dropper": Glyphs.ArrowDown(img, 48, 30, 36, w); break;
                case "BunnyHop": for (int i = 0; i < 3; i++) img.Fill(22 + i * 20, 46 - i * 8, 12, 4, w); img.Disc(70, 18, 5, w); break;
                // Six by four cells of 6x8 pixels make a 36x32 board. Starting at (30, 16) centres
                // it on the 96x64 tile.
                case "FunRace": for (int y = 0; y < 4; y++) for (int x = 0; x < 6; x++) img.Fill(30 + x * 6, 16 + y * 8, 6, 8, (x + y) % 2 == 0 ? w : Rgba.Black); break;
                default: img.Disc(48, 32, 16, w); img.Disc(48, 32, 11, Rgba.Hex(0xD03030)); img.Disc(48, 32, 6, w); img.Disc(48, 32, 2.5f, Rgba.Hex(0xD03030)); break;
            }
            Save(o, $"sprites/modes/{mode}.png", img);
        }
    }

    private static void RarityFrames(Output o)
    {
        string[] names = Data.SkinTable.Rarities;
        // The index r ties the file name to its colour, so a name beyond the end of RarityColors
        // would throw here.
        for (int r = 0; r < names.Length; r++)
        {
            var img = new Image(64, 64);
            var c = RarityColors[r];
            for (int y = 0; y < 64; y++) img.Fill(0, y, 64, 1, c.Scale(0.35f).Mix(c.Scale(0.8f), y / 63f));
            img.Frame(0, 0, 64, 64, 3, c);
            // The bar fills rows 56 to 60 and columns 3 to 60, just inside the 3 pixel frame.
            img.Fill(3, 56, 58, 5, c);
            Save(o, $"sprites/rarity/{names[r]}.png", img);
        }
    }

    private static void TouchIcons(Output o)
    {
        var w = Rgba.White.WithAlpha(230);
        // Gives each button its own 64x64 image with the shared outer ring already drawn. The
        // symbols added afterwards stay inside that ring.
        Image Icon() { var i = new Image(64, 64); i.Ring(32, 32, 30, 3, w); return i; }
        var fire = Icon(); fire.Disc(32, 32, 10, w); fire.Ring(32, 32, 20, 3, w); Save(o, "sprites/touch/fire.png", fire);
        var aim = Icon(); Glyphs.Crosshair(aim, 32, 32, 13, w); Save(o, "sprites/touch/aim.png", aim);
        var jump = Icon(); Glyphs.ArrowUp(jump, 32, 34, 30, w); Save(o, "sprites/touch/jump.png", jump);
        var crouch = Icon(); Glyphs.ArrowDown(crouch, 32, 30, 30, w); Save(o, "sprites/touch/crouch.png", crouch);
        // The gap is erased from the inner ring before the arrowhead is drawn, because the two
        // areas overlap and the opposite order would cut into the arrowhead. The erased area stays
        // within about 23 pixels of the centre, so it does not reach the outer ring.
        var reload = Icon(); reload.Ring(32, 32, 15, 4, w); reload.Erase(32, 14, 14, 10); reload.Polygon([(30, 12), (40, 18), (30, 24)], w); Save(o, "sprites/touch/reload.png", reload);
        var sw = Icon(); sw.Polygon([(14, 26), (26, 18), (26, 34)], w); sw.Polygon([(50, 38), (38, 30), (38, 46)], w); sw.Fill(24, 24, 20, 4, w); sw.Fill(20, 36, 20, 4, w); Save(o, "sprites/touch/switch_weapon.png", sw);
        var grenade = Icon(); grenade.Disc(32, 35, 11, w); grenade.Fill(28, 18, 8, 7, w); Save(o, "sprites/touch/grenade.png", grenade);
        var chat = Icon(); chat.Fill(16, 18, 32, 20, w); chat.Polygon([(22, 38), (30, 38), (20, 46)], w); Save(o, "sprites/touch/chat.png", chat);
        // Eight points with close radii, 17 and 12, turn the star into a cog. Its hub is an opaque
        // dark disc painted on top, not a transparent hole.
        var settings = Icon(); settings.Polygon(Glyphs.Star(32, 32, 17, 12, 8), w); settings.Disc(32, 32, 6, Rgba.Hex(0x303030)); Save(o, "sprites/touch/settings.png", settings);
        var score = Icon(); for (int i = 0; i < 4; i++) score.Fill(18, 18 + i * 8, 28, 4, w); Save(o, "sprites/touch/scoreboard.png", score);
        var joyBase = new Image(128, 128); joyBase.Disc(64, 64, 62, Rgba.White.WithAlpha(60)); joyBase.Ring(64, 64, 62, 3, w); Save(o, "sprites/touch/joystick_base.png", joyBase);
        var knob = new Image(64, 64); knob.Disc(32, 32, 28, Rgba.White.WithAlpha(170)); knob.Ring(32, 32, 28, 2, w); Save(o, "sprites/touch/joystick_knob.png", knob);
    }

    private static void Misc(Output o)
    {
        var gold = Rgba.Hex(0xF2C230);
        // The full and the empty star use the same centre and radii, so one can replace the other
        // in a row without shifting. Change both together.
        var full = new Image(32, 32); full.Polygon(Glyphs.Star(16, 17, 15, 6.5f), gold); full.Outline(gold.Scale(0.5f)); Save(o, "sprites/stars/star_full.png", full);
        var empty = new Image(32, 32); empty.Polygon(Glyphs.Star(16, 17, 15, 6.5f), Rgba.Hex(0x505050)); empty.Outline(Rgba.Hex(0x303030)); Save(o, "sprites/stars/star_empty.png", empty);

        var avatar = new Image(64, 64);
        avatar.Fill(0, 0, 64, 64, Rgba.Hex(0x4A5A6A));
        avatar.Fill(20, 10, 24, 24, Rgba.Hex(0xE0B48C));
        avatar.Fill(24, 18, 4, 4, Rgba.Black); avatar.Fill(36, 18, 4, 4, Rgba.Black);
        avatar.Fill(14, 38, 36, 26, Rgba.Hex(0x3C64D2));
        Save(o, "sprites/avatar/default.png", avatar);

        var silver = Rgba.Hex(0xC8CCD4);
        var coin = new Image(32, 32); Glyphs.Coin(coin, 16, 16, 14, gold); Save(o, "sprites/currency/gold.png", coin);
        coin = new Image(32, 32); Glyphs.Coin(coin, 16, 16, 14, silver); Save(o, "sprites/currency/silver.png", coin);
        foreach (var (name, c) in new[] { ("gold_pile", gold), ("silver_pile", silver) })
        {
            var pile = new Image(64, 64);
            // The remainder picks one of three columns at x = 16, 32 and 48, and the quotient
            // picks the row at y = 44 or 30. Coins of radius 12 overlap at this spacing, and the
            // upper row is painted over the lower one.
            for (int i = 0; i < 6; i++) Glyphs.Coin(pile, 16 + (i % 3) * 16, 44 - (i / 3) * 14, 12, c);
            Save(o, $"sprites/currency/{name}.png", pile);
        }
        // The cast is applied to the offset before 16 is added, so it cuts towards the centre on
        // both sides: 8.49 becomes 8 and -8.49 becomes -8. That keeps the eight spokes symmetric.
        var spins = new Image(32, 32); spins.Ring(16, 16, 14, 3, Rgba.Hex(0x60C0F0)); for (int i = 0; i < 8; i++) { double a = i * Math.PI / 4; spins.Line(16, 16, 16 + (int)(12 * Math.Cos(a)), 16 + (int)(12 * Math.Sin(a)), Rgba.Hex(0x60C0F0)); }
        Save(o, "sprites/currency/spins.png", spins);

        (string Name, uint Color)[] cases = [("IO", 0x4FA3E0), ("Meduza", 0x5AAE5A), ("Hydra", 0x8F5CE0), ("Enigma", 0x303040), ("Zeus", 0xF0B030), ("Finance", 0x2E8B57)];
        foreach (var (name, color) in cases)
        {
            var img = new Image(64, 64);
            var c = Rgba.Hex(color);
            // Body, lid, strap and lock are painted in that order, each over the last. The lid is
            // wider than the body, and the strap runs from the top of the lid to the bottom of the
            // body.
            img.Fill(8, 20, 48, 36, c);
            img.Fill(6, 14, 52, 10, c.Scale(1.25f));
            img.Fill(28, 14, 8, 42, c.Scale(0.6f));
            img.Fill(26, 28, 12, 8, Rgba.Hex(0xF2C230));
            img.Outline(Rgba.Black);
            Save(o, $"sprites/cases/{name}.png", img);
        }
        (string Loot, uint Color, int Coins)[] finance = [("cash", 0xC8CCD4, 1), ("cash_x2", 0xC8CCD4, 2), ("cash_x3", 0xC8CCD4, 3), ("gold", 0xF2C230, 1), ("gold_x2", 0xF2C230, 2), ("gold_x3", 0xF2C230, 3)];
        foreach (var (loot, color, coins) in finance)
        {
            var img = new Image(64, 64);
            // Coins step 12 pixels right and 6 up, each over the previous one. Three of them have
            // centres at x = 20, 32 and 44, which with radius 14 spans 6 to 58 and fits the 64
            // pixel width.
            for (int i = 0; i < coins; i++) Glyphs.Coin(img, 20 + i * 12, 40 - i * 6, 14, Rgba.Hex(color));
            Save(o, $"sprites/finance/{loot}.png", img);
        }
        for (int n = 1; n <= 2; n++)
        {
            var img = new Image(64, 64);
            var c = n == 1 ? Rgba.Hex(0xE04AC0) : Rgba.Hex(0xF0B030);
            img.Disc(32, 32, 30, c.Scale(0.6f));
            img.Polygon(Glyphs.Star(32, 33, 22, 10, 6), c);
            Save(o, $"sprites/offers/offer{n}.png", img);
        }
    }

    /// <summary>Side view of the weapon's boxes: +Z to the right, +Y up.</summary>
    private static Image Silhouette(JsonObject weapon, int width, int height, Func<string, int, int, Rgba> color)
    {
        var img = new Image(width, height);
        var boxes = weapon["model"]!["boxes"]!.AsArray();
        double minZ = boxes.Min(b => b!["min"]![2]!.GetValue<double>()), maxZ = boxes.Max(b => b!["max"]![2]!.GetValue<double>());
        double minY = boxes.Min(b => b!["min"]![1]!.GetValue<double>()), maxY = boxes.Max(b => b!["max"]![1]!.GetValue<double>());
        // One scale for both axes keeps the proportions, and the 6 pixels held back leave at least
        // 3 on each side. A model 10 long and 4 high on a 64x32 icon gets min(58 / 10, 26 / 4) =
        // 5.8, so it is 58 pixels wide and about 23 high, centred by the offsets below.
        double scale = Math.Min((width - 6) / (maxZ - minZ), (height - 6) / (maxY - minY));
        double ox = (width - (maxZ - minZ) * scale) / 2, oy = (height - (maxY - minY) * scale) / 2;
        foreach (var b in boxes)
        {
            int x0 = (int)Math.Round(ox + (b!["min"]![2]!.GetValue<double>() - minZ) * scale);
            int x1 = (int)Math.Round(ox + (b["max"]![2]!.GetValue<double>() - minZ) * scale);
            // Image rows count downwards while model Y points up, so subtracting from the height
            // flips the picture. The box's lowest Y therefore becomes the bottom edge y1, and its
            // highest becomes the top edge y0.
            int y1 = height - (int)Math.Round(oy + (b["min"]![1]!.GetValue<double>() - minY) * scale);
            int y0 = height - (int)Math.Round(oy + (b["max"]![1]!.GetValue<double>() - minY) * scale);
            string part = b["part"]!.GetValue<string>();
            // The upper limits are raised to at least one past the start, so a box thinner than a
            // pixel still shows as one row or column.
            for (int y = y0; y < Math.Max(y1, y0 + 1); y++)
                for (int x = x0; x < Math.Max(x1, x0 + 1); x++)
                    img.Set(x, y, color(part, x, y));
        }
        return img;
    }

    /// <summary>
    /// Saves a white and a part-coloured icon for the weapon, then a texture and an icon for each
    /// skin. Weapon paths use WeaponID and skin paths use NetworkID alone, so a NetworkID must be
    /// unique across all weapons.
    /// </summary>
    private static void Weapon(Output o, JsonObject weapon)
    {
        int id = weapon["WeaponID"]!.GetValue<int>();
        var white = Silhouette(weapon, 64, 32, (_, _, _) => Rgba.White);
        Save(o, $"sprites/weapons/{id}_white.png", white);
        var icon = Silhouette(weapon, 64, 32, (part, _, _) => part switch
        {
            "grip" => Rgba.Hex(0x3A2A20), "metal" => Rgba.Hex(0x5A606A), _ => Rgba.Hex(0x8A8F96),
        });
        icon.Outline(Rgba.Black);
        Save(o, $"sprites/weapons/{id}.png", icon);

        foreach (var s in weapon["skinnedWeapon"]!["skins"]!.AsArray())
        {
            int net = s!["NetworkID"]!.GetValue<int>();
            // A name missing from the table gives -1. The run then stops with an index error on
            // RarityColors, in SkinTexture or at the latest at the outline colour, before that
            // skin's icon is saved.
            int rarity = Array.IndexOf(Data.SkinTable.Rarities, s["Rarity"]!.GetValue<string>());
            var texture = SkinTexture(net, rarity, s["material"]?.GetValue<string>());
            Save(o, $"textures/skins/{net}.png", texture);
            // The remainder repeats the 16x16 texture over the icon pixel for pixel, for example
            // column 35 reads texture column 3. Using icon coordinates keeps the pattern
            // continuous from one box to the next.
            var skinIcon = Silhouette(weapon, 64, 32, (part, x, y) =>
                part == "skin" ? texture.Get(x % 16, y % 16) : part == "grip" ? Rgba.Hex(0x3A2A20) : Rgba.Hex(0x5A606A));
            skinIcon.Outline(RarityColors[rarity].Scale(0.6f));
            Save(o, $"sprites/skins/{net}.png", skinIcon);
        }
    }

    /// <summary>A 16x16 tileable pattern; higher rarities get brighter colours and busier patterns.</summary>
    private static Image SkinTexture(int networkId, int rarity, string? material)
    {
        // The seed depends only on the network id, for example id 3 gives 23774, so a skin's look
        // does not change with the skins drawn before it. The order of the draws below is part of
        // the result: an extra draw changes whatever is drawn after it.
        var rng = new Prng((ulong)networkId * 7919 + 17);
        var img = new Image(16, 16);
        // The material is tested before the rarity, so this one looks the same at any rarity. The
        // diagonal has a period of 4, which divides 16 and lets the tile repeat; its brightness
        // factors run from 0.8 to 1.05.
        if (material == "gold_dagger")
        {
            for (int y = 0; y < 16; y++) for (int x = 0; x < 16; x++) img.Set(x, y, Rgba.Hex(0xE8B830).Scale(0.8f + 0.25f * ((x + y) % 4) / 3f));
            return img;
        }
        if (rarity == 0)
        {
            for (int y = 0; y < 16; y++) for (int x = 0; x < 16; x++) img.Set(x, y, Rgba.Hex(0x6A6E74).Scale(0.9f + 0.1f * ((x * 3 + y) % 3) / 2f));
            return img;
        }
        // The rarity colour is mixed with a random one so that skins of one rarity differ but stay
        // related. The second colour is the first one darkened, which keeps the pattern visible.
        var a = RarityColors[rarity].Mix(new Rgba((byte)rng.Range(0, 256), (byte)rng.Range(0, 256), (byte)rng.Range(0, 256)), 0.45f);
        var b = a.Scale(0.45f + rng.Float() * 0.3f);
        int pattern = rng.Range(0, 4);
        for (int y = 0; y < 16; y++)
            for (int x = 0; x < 16; x++)
            {
                // Stripes and checks repeat every 8 pixels and so join up at the tile edges. The
                // badge's squared radius goes from 24 at rarity 1 to 48 at rarity 7, about 4.9 to
                // 6.9 pixels, and stays inside the tile. Only the noise pattern draws a random
                // number per pixel, with a chance from 0.39 to 0.63.
                bool on = pattern switch
                {
                    0 => ((x + y) / 4) % 2 == 0,             // diagonal stripes
                    1 => (x / 4 + y / 4) % 2 == 0,           // checks
                    2 => (x - 8) * (x - 8) + (y - 8) * (y - 8) < 20 + rarity * 4, // badge
                    _ => rng.Chance(0.35f + rarity * 0.04f), // camo noise
                };
                img.Set(x, y, on ? a : b);
            }
        // The two highest rarities get up to six white sparkles; fewer show when two land on the
        // same pixel.
        if (rarity >= 6) for (int i = 0; i < 6; i++) img.Set(rng.Range(0, 16), rng.Range(0, 16), Rgba.White);
        return img;
    }

    /// <summary>
    /// Saves three textures and one icon, with paths built from c.Id, so ids must differ between
    /// characters. The body colour fills the main texture first and the bands are painted over it.
    /// </summary>
    private static void Character(Output o, Data.CharacterJson.CharacterDef c)
    {
        var main = new Image(32, 32);
        Rgba body = Rgba.Hex(c.Main), skin = Rgba.Hex(c.Skin), dark = body.Scale(0.6f);
        main.Fill(0, 0, 32, 32, body);
        main.Fill(0, 0, 32, 8, skin);                // head band of the atlas
        main.Fill(8, 2, 4, 2, Rgba.Black); main.Fill(20, 2, 4, 2, Rgba.Black);
        main.Fill(0, 20, 32, 2, dark);              // belt
        main.Fill(0, 24, 32, 8, dark.Scale(0.8f));  // trousers
        // Four light stripes, 8 columns apart, fill rows 10 to 17, between the head band ending at
        // row 7 and the belt starting at row 20.
        for (int x = 0; x < 32; x += 8) main.Fill(x, 10, 2, 8, body.Scale(1.2f));
        Save(o, $"textures/characters/{c.Id}_main.png", main);
        var gloves = new Image(16, 16); gloves.Fill(0, 0, 16, 16, Rgba.Hex(c.Gloves)); gloves.Fill(0, 12, 16, 4, Rgba.Hex(c.Gloves).Scale(0.7f));
        Save(o, $"textures/characters/{c.Id}_gloves.png", gloves);
        var hands = new Image(16, 16); hands.Fill(0, 0, 16, 16, skin); hands.Fill(0, 0, 16, 2, skin.Scale(0.85f));
        Save(o, $"textures/characters/{c.Id}_hands.png", hands);
        var icon = new Image(48, 48);
        icon.Fill(16, 4, 16, 14, skin); icon.Fill(19, 9, 3, 3, Rgba.Black); icon.Fill(26, 9, 3, 3, Rgba.Black);
        // The parts meet edge to edge: the arms end at row 32 where the gloves start, and the
        // torso ends at row 34 where the legs start. Moving one part means moving its neighbour.
        icon.Fill(12, 18, 24, 16, body); icon.Fill(6, 18, 6, 14, body); icon.Fill(36, 18, 6, 14, body);
        icon.Fill(6, 32, 6, 4, Rgba.Hex(c.Gloves)); icon.Fill(36, 32, 6, 4, Rgba.Hex(c.Gloves));
        icon.Fill(14, 34, 8, 12, dark); icon.Fill(26, 34, 8, 12, dark);
        icon.Outline(Rgba.Black);
        Save(o, $"sprites/characters/{c.Id}.png", icon);
    }
}
