/*
 * Draws PNG overview sheets from content that is already on disk, so the content must be written
 * before Write is called. Write walks the numbered tileset files, hands each configuration to the
 * sheet methods, and then adds the skin sheet and, if there is a UI folder, the interface sheet.
 * The sheet methods share one ImageCache for their pictures and use DrawTile to assemble tiles.
 * Each finished bitmap goes to Save, which encodes and disposes it and returns the path that Write
 * collects.
 */
using System.Text.Json;
using SkiaSharp;
using Velunka.ContentGen.Drawing;
using Velunka.ContentGen.Output;
using Velunka.ContentGen.Tiles;

namespace Velunka.ContentGen.Gallery;

/// <summary>
/// Contact sheets for reviewing the content by eye. Everything is read back from the written
/// PNGs, and faces are laid on bodies the way the game lays them, so what the sheets show is
/// what a player gets.
/// </summary>
public static class GalleryWriter
{
    private static readonly SKColor SheetBackground = Paints.Hex("#3A3F47");
    private static readonly SKColor LabelColour = Paints.Hex("#E8EAED");

    public static List<string> Write(string contentRoot, string galleryDir)
    {
        Directory.CreateDirectory(galleryDir);
        var written = new List<string>();
        var images = new ImageCache(contentRoot);
        // Counts up from 0 and stops at the first missing number, so with 0.json, 1.json and
        // 3.json only the first two get sheets. Tileset numbers must have no gaps.
        for (int n = 0; File.Exists(Path.Combine(contentRoot, "Tilesets", $"{n}.json")); n++)
        {
            // Reads with the same options that ContentWriter uses for writing, so the camelCase
            // names in the file match the properties.
            var cfg = JsonSerializer.Deserialize<ArtConfig>(File.ReadAllText(Path.Combine(contentRoot, "Tilesets", $"{n}.json")), ContentWriter.Json)!;
            written.Add(Save(galleryDir, $"tileset{n}_faces", FacesSheet(images, cfg)));
            written.Add(Save(galleryDir, $"tileset{n}_objectives", ObjectivesSheet(images, cfg)));
            written.Add(Save(galleryDir, $"tileset{n}_covers", CoversSheet(images, cfg)));
            written.Add(Save(galleryDir, $"tileset{n}_board", BoardSheet(images, cfg, n)));
        }
        written.Add(Save(galleryDir, "skins", SkinsSheet(images, contentRoot)));
        if (Directory.Exists(Path.Combine(contentRoot, "UI")))
            written.Add(Save(galleryDir, "ui", UiSheet(images, contentRoot)));
        return written;
    }

    /// <summary>
    /// Takes ownership of the sheet: it is disposed once the file is written, so a caller must not
    /// use it afterwards. An existing file of the same name is overwritten.
    /// </summary>
    private static string Save(string dir, string name, SKBitmap sheet)
    {
        string path = Path.Combine(dir, name + ".png");
        using (sheet) File.WriteAllBytes(path, ContentWriter.EncodePng(sheet));
        return path;
    }

    /// <summary>
    /// Decodes a picture on first use and returns the same bitmap after that, since a tile body or
    /// shadow is drawn many times. Keys are resource paths below the root without ".png". The cache
    /// keeps hold of its bitmaps, so the drawing code must not dispose what it gets here.
    /// </summary>
    private sealed class ImageCache(string root)
    {
        private readonly Dictionary<string, SKBitmap> loaded = new();

        public SKBitmap this[string resource]
        {
            get
            {
                if (!loaded.TryGetValue(resource, out var bmp))
                {
                    string path = Path.Combine(root, resource + ".png");
                    // Throws with the path when decoding yields null, so a broken picture stops
                    // the run instead of leaving a hole in a sheet.
                    bmp = SKBitmap.Decode(path) ?? throw new InvalidDataException($"{path} is not a readable PNG.");
                    loaded[resource] = bmp;
                }
                return bmp;
            }
        }
    }

    /// <summary>A tile as the game shows it: shadow, body, optional face, optional covers, optional tint.</summary>
    private static void DrawTile(SKCanvas c, ImageCache img, ArtConfig cfg, float x, float y, float scale,
        string? body = null, string? face = null, IEnumerable<string>? covers = null, string? tint = null, string? faceTint = null, bool withShadow = true, bool withTile = true)
    {
        // From here the tile is drawn in body units with its top left corner at the origin; x, y
        // and scale act only through the canvas. Both ways out of the method must restore it, or
        // the next tile would inherit this position and size.
        c.Save();
        c.Translate(x, y);
        c.Scale(scale);
        float sw = TileGeometry.BodyWidth * TileGeometry.ShadowScale, sh = TileGeometry.BodyHeight * TileGeometry.ShadowScale;
        // Centres the scaled shadow on the body, then moves it right by 0.07/1.4, or 5% of the
        // body width. The next line moves it down by 0.09/1.9, about 4.7% of the height.
        float sx = (TileGeometry.BodyWidth - sw) / 2 + 0.07f / 1.4f * TileGeometry.BodyWidth;
        float sy = (TileGeometry.BodyHeight - sh) / 2 + 0.09f / 1.9f * TileGeometry.BodyHeight;
        using var smooth = new SKPaint { IsAntialias = true };
        var sampling = new SKSamplingOptions(SKCubicResampler.Mitchell);
        if (withShadow)
        {
            using var shadowImage = SKImage.FromBitmap(img[cfg.Shadow]);
            c.DrawImage(shadowImage, new SKRect(sx, sy, sx + sw, sy + sh), sampling, smooth);
        }
        // Lets a caller draw the shadow alone, as BoardSheet does to lay a layer's shadows before
        // its bodies.
        if (!withTile)
        {
            c.Restore();
            return;
        }
        using (var bodyPaint = TintPaint(tint))
        using (var bodyImage = SKImage.FromBitmap(img[body ?? cfg.BlankTile]))
            c.DrawImage(bodyImage, new SKRect(0, 0, TileGeometry.BodyWidth, TileGeometry.BodyHeight), sampling, bodyPaint);
        if (face != null)
        {
            // The face takes its own tint if there is one and otherwise shares the body's. A
            // selected tile therefore colours only the face, while a blocked one colours both.
            // Covers are drawn later without a tint.
            using var facePaint = TintPaint(faceTint ?? tint);
            using var faceImage = SKImage.FromBitmap(img[face]);
            c.DrawImage(faceImage, TileGeometry.FacePicture, sampling, facePaint);
        }
        foreach (var cover in covers ?? [])
        {
            using var coverImage = SKImage.FromBitmap(img[cover]);
            c.DrawImage(coverImage, new SKRect(0, 0, TileGeometry.BodyWidth, TileGeometry.BodyHeight), sampling, smooth);
        }
        c.Restore();
    }

    /// <summary>The game tints by multiplying with the colour, as a sprite tint does.</summary>
    private static SKPaint TintPaint(string? hex)
    {
        var p = new SKPaint { IsAntialias = true };
        if (hex != null)
        {
            var t = SKColor.Parse(hex);
            // Each row computes one output channel from red, green, blue, alpha and a constant.
            // Only the diagonal is set, so a red of 200 under a tint red of 128 becomes about 100.
            // The last row keeps the picture's alpha, and any alpha in the hex colour is ignored.
            // Without a hex colour the paint gets no filter.
            p.ColorFilter = SKColorFilter.CreateColorMatrix(
            [
                t.Red / 255f, 0, 0, 0, 0,
                0, t.Green / 255f, 0, 0, 0,
                0, 0, t.Blue / 255f, 0, 0,
                0, 0, 0, 1, 0,
            ]);
        }
        return p;
    }

    /// <summary>
    /// The text is centred on cx, and y is its baseline, not its top.
    /// </summary>
    private static void Label(SKCanvas c, string text, float cx, float y, float size = 15f, SKColor? colour = null)
    {
        using var font = new SKFont(Fonts.Sans, size);
        using var p = Paints.Fill(colour ?? LabelColour);
        c.DrawText(text, cx, y, SKTextAlign.Center, font, p);
    }

    private static void Title(SKCanvas c, string text, float x, float y)
    {
        using var font = new SKFont(Fonts.SansBold, 26);
        using var p = Paints.Fill(LabelColour);
        c.DrawText(text, x, y, SKTextAlign.Left, font, p);
    }

    /// <summary>
    /// Draws at one pixel per unit, so the layout numbers in the sheet methods are pixels. The
    /// background is laid before the callback runs and leaves no transparent areas.
    /// </summary>
    private static SKBitmap Sheet(int width, int height, Action<SKCanvas> draw) => Surface.Draw(width, height, 1f, c =>
    {
        c.Clear(SheetBackground);
        draw(c);
    });

    /// <summary>
    /// The spacing from one tile to the next, including room for the label, which sits 252 below
    /// the top of the tile.
    /// </summary>
    private const float CellW = 190, CellH = 270;

    private static SKBitmap FacesSheet(ImageCache img, ArtConfig cfg)
    {
        var faces = cfg.NormalTileSprites.Select((f, i) => (f, $"single {i}"))
            .Concat(cfg.GroupTile1Sprites.Select((f, i) => (f, $"group 1 · {i}")))
            .Concat(cfg.GroupTile2Sprites.Select((f, i) => (f, $"group 2 · {i}"))).ToList();
        const int cols = 9;
        // Rounds up so that a partly filled last row is counted: 30 faces give 38 / 9 = 4 rows.
        int rows = (faces.Count + cols - 1) / cols;
        return Sheet((int)(cols * CellW + 40), (int)(rows * CellH + 140), c =>
        {
            Title(c, $"{cfg.Name}: faces on the blank tile", 20, 40);
            for (int i = 0; i < faces.Count; i++)
            {
                // The integer division must come before the multiplication by CellH. Face 10 lands
                // in column 1, row 1, at x = 210 and y = 340.
                float x = 20 + i % cols * CellW, y = 70 + i / cols * CellH;
                DrawTile(c, img, cfg, x + 8, y, 1f, face: faces[i].f);
                Label(c, faces[i].Item2, x + 84, y + 252);
            }
            // Tints as the game applies them: selected face, blocked tile.
            float ty = 70 + rows * CellH - 10;
            Label(c, $"selected {cfg.SelectedColor} · blocked {cfg.BlockedColor} · normal {cfg.NormalColor}", 20 + cols * CellW / 2, ty + 50, 18);
        });
    }

    private static SKBitmap ObjectivesSheet(ImageCache img, ArtConfig cfg)
    {
        return Sheet((int)(10 * CellW + 40), (int)(CellH + 2 * 470 + 160), c =>
        {
            Title(c, $"{cfg.Name}: objective tiles (normal, then big 4 × 4)", 20, 40);
            // Objectives stay on a single row, and the sheet is ten cells wide, so an eleventh
            // would fall outside it. The index also picks the label, so sprites must be in the
            // order of Animals.Names.
            for (int i = 0; i < cfg.ObjectiveTleSprites.Length; i++)
            {
                float x = 20 + i * CellW, y = 70;
                DrawTile(c, img, cfg, x + 8, y, 1f, body: cfg.ObjectiveTleSprites[i]);
                Label(c, Animals.Names[i], x + 84, y + 252);
            }
            for (int i = 0; i < cfg.ObjectiveBigSprites.Length; i++)
            {
                // Big pictures go five to a row below the normal ones. Number 7 is in column 2 of
                // the second row, at x = 780 and y = 830.
                float x = 20 + i % 5 * 380, y = 70 + CellH + 20 + i / 5 * 470;
                // Big art is drawn at its own pixel size: 336 × 456, the body picture at scale 2.
                var big = img[cfg.ObjectiveBigSprites[i]];
                using var image = SKImage.FromBitmap(big);
                c.DrawImage(image, x, y);
                Label(c, $"{Animals.Names[i]} (big)", x + 168, y + 462);
            }
        });
    }

    private static SKBitmap CoversSheet(ImageCache img, ArtConfig cfg)
    {
        // The same face is used throughout so that the covers can be compared. The tileset needs
        // at least five normal faces for this index.
        string sample = cfg.NormalTileSprites[4];
        var items = new List<(string? Body, string? Face, string[] Covers, string Label, string? Tint)>
        {
            (null, null, [], "blank", null),
            (null, sample, [], "plain", null),
            (null, sample, [], "selected", null),
            (null, sample, [], "blocked", cfg.BlockedColor),
        };
        string[] blockerLabels = ["hidden", "frozen", "paper wrap", "gift wrap", "face down"];
        for (int i = 0; i < cfg.BlockerTileSprites.Length; i++)
        {
            // Blockers 0 and 4 are labelled hidden and face down, so they are drawn over a blank
            // body. The labels are matched by index, so the order of the sprites matters and a
            // sixth blocker would need a label of its own.
            bool hidesFace = i is 0 or 4;
            items.Add((null, hidesFace ? null : sample, [cfg.BlockerTileSprites[i]], blockerLabels[i], null));
        }
        for (int i = 0; i < 4; i++) items.Add((null, sample, [cfg.NormalBlockerTileSprites[i]], $"paper {Overlays.SideNames[i]}", null));
        // Skipping piece 0 leaves one side of the wrap uncovered. The gift version below keeps
        // pieces 0 to 2 instead, so the two entries show different open sides.
        items.Add((null, sample, cfg.NormalBlockerTileSprites.Skip(1).ToArray(), "paper, left open", null));
        for (int i = 0; i < 4; i++) items.Add((null, sample, [cfg.UpgradedBlockerTileSprites[i]], $"gift {Overlays.SideNames[i]}", null));
        items.Add((null, sample, cfg.UpgradedBlockerTileSprites.Take(3).ToArray(), "gift, bottom open", null));
        // Powerup pictures are passed as faces, so they are laid on the blank body in the face
        // area.
        for (int i = 0; i < cfg.PowerupTileSprites.Length; i++) items.Add((null, cfg.PowerupTileSprites[i], [], $"powerup {Overlays.PowerupNames[i]}", null));
        const int cols = 9;
        int rows = (items.Count + cols - 1) / cols;
        return Sheet((int)(cols * CellW + 40), (int)(rows * CellH + 420), c =>
        {
            Title(c, $"{cfg.Name}: covers, wraps, powerups, tints", 20, 40);
            for (int i = 0; i < items.Count; i++)
            {
                var it = items[i];
                float x = 20 + i % cols * CellW, y = 70 + i / cols * CellH;
                // The selected entry is recognised by its label text, so renaming that label in
                // the list would drop its tint. The tint goes to the face only, unlike the blocked
                // entry, which carries a whole-tile tint.
                string? faceTint = it.Label == "selected" ? cfg.SelectedColor : null;
                DrawTile(c, img, cfg, x + 8, y, 1f, it.Body, it.Face, it.Covers, it.Tint, faceTint);
                Label(c, it.Label, x + 84, y + 252);
            }
            float by = 70 + rows * CellH + 10;
            using (var shadowImage = SKImage.FromBitmap(img[cfg.Shadow])) c.DrawImage(shadowImage, 28, by);
            Label(c, "shadow", 120, by + 275);
            using var bg = SKImage.FromBitmap(img[cfg.BgSample]);
            using var tiled = bg.ToShader(SKShaderTileMode.Repeat, SKShaderTileMode.Repeat);
            using var tp = new SKPaint { Shader = tiled };
            c.Save();
            // The repeating shader starts at the canvas origin, so moving the canvas makes the
            // first repeat begin at the rectangle's left edge.
            c.Translate(240, by);
            c.DrawRect(0, 0, 768, 256, tp);
            c.Restore();
            Label(c, "background sample, repeated 3 × 1 (seams would show here)", 624, by + 275);
        });
    }

    /// <summary>A small board on the skin's background, as a player would see a level.</summary>
    private static SKBitmap BoardSheet(ImageCache img, ArtConfig cfg, int n)
    {
        const float scale = 0.62f;
        // The layout uses 1080 × 1920 units, and the scale of 0.5 makes a picture of 540 × 960
        // pixels.
        return Surface.Draw(1080 / 2, 1920 / 2, 0.5f, c =>
        {
            using (var bgImage = SKImage.FromBitmap(img[$"Skins/Bg{n}"])) c.DrawImage(bgImage, 0, 0);
            using (var glowImage = SKImage.FromBitmap(img[$"Skins/Glow{n}"])) c.DrawImage(glowImage, new SKRect(40, 260, 1040, 1260));
            // A fixed seed deals the same faces on every run, so two board sheets can be compared
            // picture by picture.
            var rng = new Rng(77);
            // Both bracketed factors come to 1, as 1.4 × 120 = 168 and 1.9 × 120 = 228. The step
            // between tiles thus equals the drawn body size, and neighbours touch without a gap.
            float w = TileGeometry.BodyWidth * scale * (1.4f * 120 / 168f), h = TileGeometry.BodyHeight * scale * (1.9f * 120 / 228f);
            // Two layers of a 6 × 7 block, the upper one shifted up and left as the game shifts layers.
            for (int layer = 0; layer < 2; layer++)
            {
                int cols = layer == 0 ? 6 : 4, rows = layer == 0 ? 7 : 5;
                // Centres the columns on x = 540. The upper layer moves left by about 11 units and
                // up by about 17, and its (7 − 5) × h / 2 puts it one tile height lower, in the
                // middle of the seven rows.
                float ox = 540 - cols * w / 2 - layer * 0.15f * 60 * scale * 2, oy = 560 - layer * 0.225f * 60 * scale * 2 + (7 - rows) * h / 2;
                var faces = new string[rows, cols];
                for (int row = 0; row < rows; row++)
                    for (int col = 0; col < cols; col++)
                    {
                        // The range is the normal faces plus eight: the first four extra numbers
                        // pick from group 1 and the last four from group 2. With 30 normal faces,
                        // 33 gives group 1 face 3 and 34 gives group 2 face 0. Both groups need at
                        // least four faces.
                        int k = rng.Next(cfg.NormalTileSprites.Length + 8);
                        string face = k < cfg.NormalTileSprites.Length ? cfg.NormalTileSprites[k]
                            : k < cfg.NormalTileSprites.Length + 4 ? cfg.GroupTile1Sprites[k - cfg.NormalTileSprites.Length]
                            : cfg.GroupTile2Sprites[k - cfg.NormalTileSprites.Length - 4];
                        faces[row, col] = face;
                    }
                // Shadows of a layer go under all of its tiles.
                for (int row = 0; row < rows; row++)
                    for (int col = 0; col < cols; col++)
                        DrawTile(c, img, cfg, ox + col * w, oy + row * h, scale, withTile: false);
                // This second pass turns shadows off because the pass above has already drawn
                // them; drawing them here would darken the tiles to the left and above.
                for (int row = 0; row < rows; row++)
                    for (int col = 0; col < cols; col++)
                    {
                        // Only the ends of a row are free, as in the game.
                        bool blocked = col > 0 && col < cols - 1;
                        DrawTile(c, img, cfg, ox + col * w, oy + row * h, scale, face: faces[row, col], tint: blocked ? cfg.BlockedColor : null, withShadow: false);
                    }
            }
            // Places a row of special tiles 60 units below the bottom edge of the lower layer.
            float y2 = 560 + 7 * h + 60;
            string[] specials = [cfg.ObjectiveTleSprites[0], cfg.ObjectiveTleSprites[7], cfg.ObjectiveTleSprites[4]];
            for (int i = 0; i < specials.Length; i++) DrawTile(c, img, cfg, 170 + i * w, y2, scale, body: specials[i]);
            DrawTile(c, img, cfg, 170 + 3 * w, y2, scale, face: cfg.NormalTileSprites[3], covers: [cfg.BlockerTileSprites[1]]);
            DrawTile(c, img, cfg, 170 + 4 * w, y2, scale, face: cfg.NormalTileSprites[3], covers: [cfg.BlockerTileSprites[3]]);
            // Shows the selected tint on a face at board size; the index needs at least 21 normal
            // faces.
            DrawTile(c, img, cfg, 170 + 5 * w, y2, scale, face: cfg.NormalTileSprites[20], faceTint: cfg.SelectedColor);
        });
    }

    /// <summary>Every skin's background at a third of its size, and its glow over black and over the background.</summary>
    private static SKBitmap SkinsSheet(ImageCache img, string root)
    {
        // Counts backgrounds from 0 up to the first gap. Each one counted also needs a glow
        // picture with the same number, since both are loaded below.
        int skins = 0;
        while (File.Exists(Path.Combine(root, "Skins", $"Bg{skins}.png"))) skins++;
        const int w = 360, h = 640;
        return Sheet(skins * (w + 20) + 20, h + 2 * 200 + 140, c =>
        {
            Title(c, "Skins: backgrounds (1080 × 1920, shown at 1/3) and glows", 20, 40);
            for (int n = 0; n < skins; n++)
            {
                float x = 20 + n * (w + 20);
                using (var bg = SKImage.FromBitmap(img[$"Skins/Bg{n}"]))
                    c.DrawImage(bg, new SKRect(x, 60, x + w, 60 + h), new SKSamplingOptions(SKCubicResampler.Mitchell));
                Label(c, $"Bg{n}", x + w / 2, 60 + h + 22);
                using var glow = SKImage.FromBitmap(img[$"Skins/Glow{n}"]);
                using (var black = Paints.Fill(SKColors.Black)) c.DrawRect(x, 60 + h + 40, 170, 170, black);
                c.DrawImage(glow, new SKRect(x, 60 + h + 40, x + 170, 60 + h + 210), new SKSamplingOptions(SKCubicResampler.Mitchell));
                // Shrinks the band of the background from y = 600 to 1600 into a 170 × 170 square.
                // It must be drawn before the glow, which is then blended over it.
                using (var bg = SKImage.FromBitmap(img[$"Skins/Bg{n}"]))
                    c.DrawImage(bg, new SKRect(0, 600, 1080, 1600), new SKRect(x + 190, 60 + h + 40, x + 360, 60 + h + 210), new SKSamplingOptions(SKCubicResampler.Mitchell), null);
                c.DrawImage(glow, new SKRect(x + 190, 60 + h + 40, x + 360, 60 + h + 210), new SKSamplingOptions(SKCubicResampler.Mitchell));
                Label(c, $"Glow{n} on black, on the background", x + w / 2, 60 + h + 234);
            }
        });
    }

    private static SKBitmap UiSheet(ImageCache img, string root)
    {
        // Takes the UI folder with its subfolders but only the top level of Icon, and both folders
        // must exist. Paths become cache keys by using '/' and dropping the four characters of
        // ".png". Ordinal sorting keeps the order independent of the machine's culture.
        var files = Directory.GetFiles(Path.Combine(root, "UI"), "*.png", SearchOption.AllDirectories)
            .Concat(Directory.GetFiles(Path.Combine(root, "Icon"), "*.png"))
            .Select(f => Path.GetRelativePath(root, f).Replace('\\', '/')[..^4]).Order(StringComparer.Ordinal).ToList();
        const float cell = 260;
        const int cols = 7;
        int rows = (files.Count + cols - 1) / cols;
        return Sheet((int)(cols * cell + 40), (int)(rows * cell + 100), c =>
        {
            Title(c, "Interface art (checkerboard = transparent)", 20, 40);
            for (int i = 0; i < files.Count; i++)
            {
                float x = 20 + i % cols * cell, y = 60 + i / cols * cell;
                Checker(c, new SKRect(x + 5, y + 5, x + cell - 5, y + cell - 35));
                var bmp = img[files[i]];
                // Fits the picture into 240 × 210 without changing its proportions, and the limit
                // of 1 keeps small art from being enlarged. A picture of 480 × 210 gets s = 0.5
                // and is drawn at 240 × 105.
                float box = cell - 30, s = MathF.Min(1f, MathF.Min((cell - 20) / bmp.Width, (box - 20) / bmp.Height));
                float dw = bmp.Width * s, dh = bmp.Height * s;
                using var image = SKImage.FromBitmap(bmp);
                using var p = new SKPaint { IsAntialias = true };
                // Centres the picture on the checkerboard, whose height of 220 is box − 10.
                c.DrawImage(image, new SKRect(x + (cell - dw) / 2, y + 5 + (box - 10 - dh) / 2, x + (cell + dw) / 2, y + 5 + (box - 10 + dh) / 2),
                    new SKSamplingOptions(SKCubicResampler.Mitchell), p);
                Label(c, $"{files[i].Replace("UI/", "")} {bmp.Width}×{bmp.Height}", x + cell / 2, y + cell - 12, 13);
            }
        });
    }

    private static void Checker(SKCanvas c, SKRect r)
    {
        using var a = Paints.Fill(Paints.Hex("#5A6069"));
        using var b = Paints.Fill(Paints.Hex("#4A4F57"));
        c.Save();
        // The squares are 16 wide and rarely fill the area exactly, so the clip cuts off those
        // that reach past the right and bottom edges.
        c.ClipRect(r);
        for (float y = r.Top; y < r.Bottom; y += 16)
            for (float x = r.Left; x < r.Right; x += 16)
                c.DrawRect(x, y, 16, 16, ((int)((x - r.Left) / 16) + (int)((y - r.Top) / 16)) % 2 == 0 ? a : b);
        c.Restore();
    }
}
