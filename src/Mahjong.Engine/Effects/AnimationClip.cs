using Mahjong.Engine.Scene;
using Mahjong.Engine.Tweening;

namespace Mahjong.Engine.Effects;

/// <summary>
/// A named clip of an effect template: how long it lasts and how to play it on an animator's
/// node (a tween built on that node and its parts). Clips are shared by every copy of a template.
/// </summary>
public sealed class AnimationClip(string name, float length, Func<SceneNode, Tween> build)
{
    public string Name { get; } = name;
    public float Length { get; } = MathF.Max(0f, length);

    /// <summary>Makes the stopped tween that plays the clip on the node; its length should be <see cref="Length"/>.</summary>
    public Tween Build(SceneNode node) => build(node);

    public override string ToString() => $"{Name} ({Length} s)";
}
