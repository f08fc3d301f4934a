namespace Mahjong;

/// <summary>A callback that hands back two values through its parameters (a pack and a map).</summary>
public delegate void ActionOut<T1, T2>(out T1 first, out T2 second);
