namespace Mahjong;

/// <summary>The game configuration asset cannot be read; the message names the file and the fault.</summary>
public sealed class GameConfigException : Exception
{
    public GameConfigException(string message, Exception? inner = null) : base(message, inner) { }
}
