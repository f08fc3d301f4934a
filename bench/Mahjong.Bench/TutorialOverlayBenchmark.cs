using System.Numerics;
using BenchmarkDotNet.Attributes;
using Mahjong.Engine.Scene;
using Mahjong.Engine.UI;

namespace Mahjong.Bench;

/// <summary>A frame's drawing list of the tutorial's veil with two rounded holes, as it is built every frame the tutorial shows.</summary>
[MemoryDiagnoser]
public class TutorialOverlayBenchmark
{
    private readonly UICanvas canvas = new();
    private readonly DrawList list = new();

    [GlobalSetup]
    public void Setup()
    {
        var overlay = canvas.AddChild(new UIHoleOverlay { Tint = new Rgba(0f, 0f, 0f, 0.72f) });
        overlay.Stretch();
        overlay.SetHoles(new Vector4(0.1f, 0.6f, 0.3f, 0.45f), HoleShape.RoundedRect, new Vector4(0.7f, 0.6f, 0.9f, 0.45f));
        canvas.Layout();
        list.Build(canvas);
    }

    [Benchmark]
    public int VeilWithTwoHoles()
    {
        list.Build(canvas);
        return list.Items.Count;
    }
}
