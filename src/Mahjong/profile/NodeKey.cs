namespace General;

/// <summary>The node names of the event database.</summary>
public static class NodeKey
{
    /// <summary>Event name → "1" for the active event (any other value: not active).</summary>
    public const string CurrentEvents = "CurrentEvents";

    /// <summary>Event name → its levels, a list by level number of Base64 event level files.</summary>
    public const string Events = "Events";
}
