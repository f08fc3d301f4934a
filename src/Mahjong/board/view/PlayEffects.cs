using System.Numerics;
using Mahjong.Engine.Drawing;
using Mahjong.Engine.Effects;
using Mahjong.Engine.Scene;
using Mahjong.Engine.Tweening;

namespace Mahjong;

/// <summary>
/// The pooled effects of play, in world units (a node is 1.4 × 1.9), drawn above every tile:
/// the floating points of a match, the burst where a matched pair meets, and the explosion on a
/// tile taken by a powerup or the destroy help.
/// </summary>
public static class PlayEffects
{
    public const string AddedPointText = "AddedPointText";
    public const string TileGroup = "TileGroup";
    public const string TileBomb = "tile_bomb";

    /// <summary>Name of the text under an "AddedPointText" object.</summary>
    public const string TextName = "text";

    public const float TileGroupTime = 0.6f;
    public const float TileBombTime = 0.45f;

    /// <summary>Line height of the floating points: a little over half a tile.</summary>
    public const float PointFontSize = 1.1f;

    private const int Order = TileEffects.EffectOrder;

    /// <summary>Warm white; its dark rim makes it read over the cream tiles as well as the dark table.</summary>
    public static readonly Rgba PointColor = Rgba.FromHex("#FFF6E0");

    // Amber rather than white: the burst happens over cream tiles and must still show on them.
    private static readonly Lazy<Picture> Ring = new(() => RingPicture("group-ring", 96, 7f, Rgba.FromHex("#FFB634")));
    private static readonly Lazy<Picture> Spark = new(() =>
        ProceduralPictures.SoftShadow("group-spark", 16, 16, 8f, 8, Rgba.FromHex("#FFA51F")));
    private static readonly Lazy<Picture> Glow = new(() =>
        ProceduralPictures.SoftShadow("group-glow", 60, 60, 30f, 24, Rgba.FromHex("#FFF3B0").WithAlpha(0.8f)));
    private static readonly Lazy<Picture> Flash = new(() =>
        ProceduralPictures.SoftShadow("bomb-flash", 64, 64, 32f, 28, Rgba.FromHex("#FFD36B")));
    private static readonly Lazy<Picture> Core = new(() =>
        ProceduralPictures.Disc("bomb-core", 64, Rgba.FromHex("#FFFBEA"), Rgba.FromHex("#FF9A3C"), 6f));
    private static readonly Lazy<Picture> Smoke = new(() =>
        ProceduralPictures.SoftShadow("bomb-smoke", 20, 20, 10f, 12, Rgba.FromHex("#5A4A44").WithAlpha(0.7f)));

    private const int SparkCount = 8;
    private static readonly string[] SparkNames = Names("Spark", SparkCount);

    /// <summary>A thin circle with nothing inside, filling a square picture.</summary>
    private static Picture RingPicture(string name, int diameter, float lineWidth, Rgba colour)
    {
        var canvas = new PictureCanvas(diameter, diameter);
        float r = diameter * 0.5f;
        canvas.StrokeCircle(r, r, r - lineWidth, lineWidth, colour);
        return canvas.ToPicture(name, Picture.DefaultPixelsPerUnit);
    }
    private const int SmokeCount = 6;
    private static readonly string[] SmokeNames = Names("Smoke", SmokeCount);

    private static string[] Names(string stem, int count)
    {
        var names = new string[count];
        for (int i = 0; i < count; i++) names[i] = stem + i;
        return names;
    }

    /// <summary>Registers the three templates with a few copies made ahead.</summary>
    public static void Register(EffectPool pool)
    {
        pool.Register(AddedPointText, PointText(), 6);
        pool.Register(TileGroup, GroupBurst(), 6);
        pool.Register(TileBomb, Bomb(), 4);
    }

    /// <summary>A node holding the points text; the game manager writes it, fades it and moves the node.</summary>
    public static SceneNode PointText()
    {
        var node = new SceneNode(AddedPointText) { Active = false };
        node.AddChild(new ShadowedText(TextName) { FontSize = PointFontSize, Tint = PointColor, Order = Order + 1 });
        return node;
    }

    /// <summary>A ring of light swelling from where the pair met, with sparks flying out.</summary>
    public static AnimatorNode GroupBurst()
    {
        var fx = new AnimatorNode(TileGroup) { Active = false, DefaultClip = TileEffects.PlayClip };
        fx.AddChild(new SpriteNode("Glow", Glow.Value) { Size = new Vector2(2.6f, 2.6f), Order = Order });
        fx.AddChild(new SpriteNode("Ring", Ring.Value) { Size = new Vector2(2.2f, 2.2f), Order = Order });
        for (int i = 0; i < SparkCount; i++)
            fx.AddChild(new SpriteNode(SparkNames[i], Spark.Value) { Size = new Vector2(0.7f, 0.7f), Order = Order });
        fx.AddClip(new AnimationClip(TileEffects.PlayClip, TileGroupTime, n =>
        {
            var glow = (SpriteNode)n.Find("Glow")!;
            var ring = (SpriteNode)n.Find("Ring")!;
            glow.LocalScale = new Vector3(0.6f, 0.6f, 1f);
            glow.Alpha = 1f;
            ring.LocalScale = new Vector3(0.3f, 0.3f, 1f);
            ring.Alpha = 1f;
            var seq = Sequence.Create()
                .Append(ring.DoScale(1.5f, TileGroupTime).SetEase(Ease.OutCubic))
                .Join(ring.DoFade(0f, TileGroupTime).SetEase(Ease.InQuad))
                .Join(glow.DoScale(1.2f, TileGroupTime * 0.5f).SetEase(Ease.OutQuad))
                .Join(glow.DoFade(0f, TileGroupTime).SetEase(Ease.InCubic));
            for (int i = 0; i < SparkCount; i++)
            {
                var spark = (SpriteNode)n.Find(SparkNames[i])!;
                float angle = i * MathF.Tau / SparkCount + 0.3f;
                var dir = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f);
                spark.LocalPosition = dir * 0.3f;
                spark.LocalScale = Vector3.One;
                spark.Alpha = 1f;
                seq.Join(spark.DoLocalMove(dir * 1.9f, TileGroupTime).SetEase(Ease.OutQuad))
                    .Join(spark.DoScale(0.3f, TileGroupTime).SetEase(Ease.InQuad))
                    .Join(spark.DoFade(0f, TileGroupTime).SetEase(Ease.InQuad));
            }
            return seq;
        }));
        return fx;
    }

    /// <summary>A hot flash over the tile with a white core and puffs of smoke; it hides itself when done.</summary>
    public static AnimatorNode Bomb()
    {
        var fx = new AnimatorNode(TileBomb) { Active = false, DefaultClip = TileEffects.PlayClip };
        fx.AddChild(new SpriteNode("Flash", Flash.Value) { Size = new Vector2(3.2f, 3.2f), Order = Order });
        fx.AddChild(new SpriteNode("Core", Core.Value) { Size = new Vector2(1.2f, 1.2f), Order = Order + 1 });
        for (int i = 0; i < SmokeCount; i++)
            fx.AddChild(new SpriteNode(SmokeNames[i], Smoke.Value) { Size = new Vector2(0.8f, 0.8f), Order = Order });
        fx.AddClip(new AnimationClip(TileEffects.PlayClip, TileBombTime, n =>
        {
            var flash = (SpriteNode)n.Find("Flash")!;
            var core = (SpriteNode)n.Find("Core")!;
            flash.LocalScale = new Vector3(0.4f, 0.4f, 1f);
            flash.Alpha = 1f;
            core.LocalScale = new Vector3(0.2f, 0.2f, 1f);
            core.Alpha = 1f;
            var seq = Sequence.Create()
                .Append(flash.DoScale(1.1f, TileBombTime * 0.5f).SetEase(Ease.OutExpo))
                .Join(flash.DoFade(0f, TileBombTime).SetEase(Ease.InQuad))
                .Join(core.DoScale(1.3f, TileBombTime * 0.4f).SetEase(Ease.OutBack))
                .Join(core.DoFade(0f, TileBombTime * 0.6f).SetEase(Ease.InCubic));
            for (int i = 0; i < SmokeCount; i++)
            {
                var puff = (SpriteNode)n.Find(SmokeNames[i])!;
                float angle = i * MathF.Tau / SmokeCount;
                var dir = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f);
                puff.LocalPosition = dir * 0.2f;
                puff.LocalScale = new Vector3(0.5f, 0.5f, 1f);
                puff.Alpha = 0.9f;
                seq.Join(puff.DoLocalMove(dir * 1.3f, TileBombTime).SetEase(Ease.OutCubic))
                    .Join(puff.DoScale(1.4f, TileBombTime))
                    .Join(puff.DoFade(0f, TileBombTime).SetEase(Ease.InQuad));
            }
            return seq.AppendCallback(TileEffects.SwitchOff, n);
        }));
        return fx;
    }

    /// <summary>Text with a dark rim around it and a drop shadow below, so that it reads over any tile.</summary>
    private sealed class ShadowedText(string name) : TextNode(name)
    {
        // The rim: eight copies around the text, a twentieth of a unit out; the shadow further down.
        // None of this is kept in static fields: those would be made on the heap when the first
        // points of a level are drawn, in the middle of play. The shifts are x, y pairs read from
        // the assembly's own data.
        private const float Rim = 0.05f;
        private const float Diagonal = Rim * 0.7f;
        private static ReadOnlySpan<float> RimShifts =>
        [
            -Rim, 0f, Rim, 0f, 0f, -Rim, 0f, Rim,
            -Diagonal, -Diagonal, Diagonal, -Diagonal, -Diagonal, Diagonal, Diagonal, Diagonal,
        ];
        private static Vector2 ShadowShift => new(0.04f, -0.1f);
        private static Rgba RimColor => new(0.22f, 0.12f, 0.05f);

        protected override void AddDrawItems(DrawList list, in Matrix3x2 world, float depth, Rgba colour)
        {
            if (Visible && !string.IsNullOrEmpty(Text) && FontSize > 0f && Tint.A > 0f)
            {
                // Shifts in world units, whatever the node's scale.
                Add(list, world, ShadowShift, depth, RimColor.WithAlpha(0.45f * Tint.A) * colour);
                var rim = RimColor.WithAlpha(Tint.A) * colour;
                var shifts = RimShifts;
                for (int i = 0; i < shifts.Length; i += 2) Add(list, world, new Vector2(shifts[i], shifts[i + 1]), depth, rim);
            }
            base.AddDrawItems(list, world, depth, colour);
        }

        private void Add(DrawList list, in Matrix3x2 world, Vector2 shift, float depth, Rgba tint) =>
            list.Add(new DrawItem(GlyphPicture, world * Matrix3x2.CreateTranslation(shift), depth, Order - 1, tint, 0)
            {
                Kind = DrawKind.Text,
                Text = this,
            });

        protected override SceneNode CloneSelf() => new ShadowedText(Name)
        {
            Text = Text,
            FontSize = FontSize,
            Tint = Tint,
            Align = Align,
            Order = Order,
            Visible = Visible,
        };
    }
}
