using System.Collections;
using Mahjong.Engine;
using Mahjong.Engine.Scene;
using StbImageSharp;

namespace General;

/// <summary>The network check and the loading of downloaded pictures.</summary>
public static class Utils
{
    public const string ConnectivityEnvironmentVariable = "VELUNKA_CONNECTIVITY_URL";

    /// <summary>Larger pictures are refused: a small file may claim a huge size, and decoding it would exhaust memory.</summary>
    public const int MaxPictureSide = 4096;

    // One client for the whole run: a client per request would use up sockets.
    private static readonly HttpClient Http = new();

    private static string? connectivityAddress;

    /// <summary>
    /// The server the network check asks: VELUNKA_CONNECTIVITY_URL when set, else the event
    /// database's own root (a public page cannot tell whether the event server is up, nor answer
    /// on a machine without internet); empty when neither is set, and then nothing is sent.
    /// </summary>
    public static string ConnectivityAddress
    {
        get => connectivityAddress ??= DefaultAddress();
        set => connectivityAddress = value;
    }

    private static string DefaultAddress() =>
        Environment.GetEnvironmentVariable(ConnectivityEnvironmentVariable) is { Length: > 0 } address ? address
        : Mahjong.CloudSettings.Resolve().Database is { } database ? database + "/"
        : "";

    /// <summary>
    /// A stepwise task, stepped once per frame by its caller: sends a GET to
    /// <see cref="ConnectivityAddress"/> and, once it has ended, calls back whether the network
    /// answered. A reply with any status counts as reachable; a network error as not.
    /// </summary>
    public static IEnumerator CheckInternetConnection(Action<bool> callback) =>
        CheckInternetConnection(callback, ConnectivityAddress);

    public static IEnumerator CheckInternetConnection(Action<bool> callback, string address)
    {
        if (address.Length == 0)
        {
            DebugLog.Log("No event database is set, so the network is not checked and nothing is sent");
            callback(false);
            yield break;
        }
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            DebugLog.LogError($"The network check's address \"{address}\" is not an http or https address");
            callback(false);
            yield break;
        }
        var request = Http.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead);
        while (!request.IsCompleted) yield return null;
        bool reached = request.IsCompletedSuccessfully;
        if (reached) request.Result.Dispose();
        else DebugLog.Log($"The network check found no network: {request.Exception?.GetBaseException().Message ?? "cancelled"}");
        callback(reached);
    }

    /// <summary>
    /// The PNG or JPEG picture of a file, pivot at its centre, 100 pixels per world unit; null
    /// when there is no file. A file that does not decode gives a blank picture of
    /// <see cref="Config.EventBgSize"/>, with a logged error.
    /// </summary>
    public static Picture? LoadSprite(string path)
    {
        if (!File.Exists(path)) return null;
        string name = Path.GetFileName(path);
        string? problem;
        try
        {
            byte[] bytes = File.ReadAllBytes(path);
            problem = Decode(bytes, name, out var picture);
            if (picture != null) return picture;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = "it cannot be read: " + e.Message;
        }
        DebugLog.LogError($"The picture {path} is not shown: {problem}");
        var size = Config.EventBgSize;
        return new Picture(name, size.X, size.Y, new byte[size.X * size.Y * 4]);
    }

    /// <summary>
    /// Decodes PNG or JPEG bytes into a picture (pivot at its centre); null when they do not
    /// decode, with the reason in <paramref name="problem"/> ("it is neither a PNG nor a JPEG file", ...).
    /// </summary>
    public static Picture? DecodePicture(byte[] bytes, string name, out string? problem,
        float pixelsPerUnit = Picture.DefaultPixelsPerUnit)
    {
        problem = Decode(bytes, name, out var picture, pixelsPerUnit);
        return picture;
    }

    private static string? Decode(byte[] bytes, string name, out Picture? picture, float pixelsPerUnit = Picture.DefaultPixelsPerUnit)
    {
        picture = null;
        if (!IsPng(bytes) && !IsJpeg(bytes)) return "it is neither a PNG nor a JPEG file";
        try
        {
            using (var stream = new MemoryStream(bytes, writable: false))
            {
                if (ImageInfo.FromStream(stream) is not { } info) return "its header does not decode";
                if (info.Width < 1 || info.Height < 1 || info.Width > MaxPictureSide || info.Height > MaxPictureSide)
                    return $"its size {info.Width} × {info.Height} is beyond {MaxPictureSide} × {MaxPictureSide}";
            }
            var image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
            picture = new Picture(name, image.Width, image.Height, image.Data, pixelsPerUnit: pixelsPerUnit);
            return null;
        }
        catch (Exception e)
        {
            // A decoder fed with downloaded bytes may fail in any way; none of it may reach the frame loop.
            return "it does not decode: " + e.Message;
        }
    }

    private static bool IsPng(byte[] b) =>
        b.Length >= 8 && b[0] == 0x89 && b[1] == 'P' && b[2] == 'N' && b[3] == 'G' && b[4] == 0x0D && b[5] == 0x0A
        && b[6] == 0x1A && b[7] == 0x0A;

    private static bool IsJpeg(byte[] b) => b.Length >= 3 && b[0] == 0xFF && b[1] == 0xD8 && b[2] == 0xFF;
}
