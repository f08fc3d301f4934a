using System.Numerics;
using Mahjong.Engine.Scene;

namespace Mahjong.Engine.Effects;

/// <summary>
/// Effect objects recycled by name: each name has a template; spawning takes an idle copy (or
/// makes one) and switches it on, despawning switches it off and keeps it for the next spawn.
/// </summary>
public sealed class EffectPool
{
    private sealed class Entry(SceneNode template)
    {
        public readonly SceneNode Template = template;
        public readonly Stack<SceneNode> Idle = new();
        public int Made;
    }

    private readonly Dictionary<string, Entry> entries = new();
    private readonly Dictionary<SceneNode, string> owners = new(ReferenceEqualityComparer.Instance);

    public EffectPool(SceneNode parent) => Parent = parent;

    /// <summary>Where spawned objects are placed unless told otherwise.</summary>
    public SceneNode Parent { get; }

    /// <summary>Registers a template under a name and makes <paramref name="prewarm"/> idle copies now.</summary>
    public void Register(string name, SceneNode template, int prewarm = 0)
    {
        var entry = new Entry(template);
        entries[name] = entry;
        for (int i = 0; i < prewarm; i++) entry.Idle.Push(Make(name, entry));
    }

    public bool Has(string name) => entries.ContainsKey(name);

    /// <summary>Copies made so far under a name, idle or in use.</summary>
    public int CountMade(string name) => entries.TryGetValue(name, out var e) ? e.Made : 0;

    public int CountIdle(string name) => entries.TryGetValue(name, out var e) ? e.Idle.Count : 0;

    /// <summary>An active copy of the named effect at a world position; none (and a logged error) for an unknown name.</summary>
    public SceneNode? Spawn(string name, Vector3 position, bool active = true)
    {
        if (!entries.TryGetValue(name, out var entry))
        {
            DebugLog.LogError($"Effect \"{name}\" has not been registerd!!!");
            return null;
        }
        SceneNode node;
        do
        {
            node = entry.Idle.Count > 0 ? entry.Idle.Pop() : Make(name, entry);
        } while (node.IsDestroyed && entry.Idle.Count > 0);
        if (node.IsDestroyed) node = Make(name, entry);
        if (node.Parent != Parent) Parent.AddChild(node);
        node.Position = position;
        node.Active = active;
        if (active && node is AnimatorNode { DefaultClip: { } clip } animator) animator.Play(clip);
        return node;
    }

    /// <summary>Switches a spawned copy off and keeps it; anything else is left alone.</summary>
    public void Despawn(SceneNode node)
    {
        if (!owners.TryGetValue(node, out var name)) return;
        var idle = entries[name].Idle;
        if (!node.Active && IsIn(idle, node)) return;
        node.Active = false;
        idle.Push(node);
    }

    // By reference; the stack's own search would make its comparer at its first use, in play.
    private static bool IsIn(Stack<SceneNode> idle, SceneNode node)
    {
        foreach (var n in idle)
            if (ReferenceEquals(n, node)) return true;
        return false;
    }

    private SceneNode Make(string name, Entry entry)
    {
        var node = entry.Template.Clone();
        node.Active = false;
        Parent.AddChild(node);
        owners[node] = name;
        entry.Made++;
        return node;
    }
}
