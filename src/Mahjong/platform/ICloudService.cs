namespace Mahjong;

/// <summary>
/// The cloud realtime database and file storage. Answers arrive later, possibly on another
/// thread; a failure answers with an empty result (null), never an exception.
/// </summary>
public interface ICloudService
{
    /// <summary>Reads a node once: its JSON text, or null.</summary>
    void ReadNode(string path, Action<string?> onResult);

    void SetNode(string path, string json, Action<bool> onDone);

    /// <summary>Downloads a stored object of at most <paramref name="maxBytes"/>; null on failure.</summary>
    void Download(string objectName, long maxBytes, Action<byte[]?> onResult);

    /// <summary>Whether the platform can reach the network at all; when it cannot, nothing is asked.</summary>
    bool IsReachable => true;
}
