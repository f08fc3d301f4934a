using System.Runtime.CompilerServices;

/// <summary>Small helpers of the shared-data library: stack copy, first key, byte reinterpretation.</summary>
public static class Extensions
{
    /// <summary>
    /// A new stack with the same items in the same top-to-bottom order; null gives null.
    /// (Building a stack from another's enumeration reverses it, hence the two copies.)
    /// </summary>
    public static Stack<T>? Clone<T>(this Stack<T>? stack)
    {
        if (stack == null) return null;
        return new Stack<T>(new Stack<T>(stack));
    }

    /// <summary>The first key in the dictionary's enumeration order, or the default when it is empty.</summary>
    public static TKey? GetOneKey<TKey, TValue>(this Dictionary<TKey, TValue> dict) where TKey : notnull
    {
        foreach (var key in dict.Keys) return key;
        return default;
    }

    /// <summary>The same array viewed as signed bytes, without copying; null gives null.</summary>
    public static sbyte[]? ToSbyteArray(this byte[]? bytes) => bytes == null ? null : Unsafe.As<sbyte[]>(bytes);
}
