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
        if (Inspect(bytes, out _, out _) is { } refused) return refused;
        if (DecodePixels(bytes, out int width, out int height, out var problem) is not { } pixels) return problem;
        picture = new Picture(name, width, height, pixels, pixelsPerUnit: pixelsPerUnit);
        return null;
    }

    /// <summary>
    /// <see cref="Inspect(byte[], out int, out int)"/> for a file on the disk. A PNG is checked
    /// by walking its chunk headers, so nothing of its size is read (the views' art is checked at
    /// start and decoded only when drawn); anything else is read whole and checked.
    /// </summary>
    public static string? InspectFile(string file, out int width, out int height)
    {
        width = height = 0;
        using var handle = File.OpenHandle(file);
        long length = RandomAccess.GetLength(handle);
        Span<byte> head = stackalloc byte[33];
        int got = RandomAccess.Read(handle, head, 0);
        if (got < head.Length || !head[..8].SequenceEqual(PngSignature))
        {
            var bytes = new byte[length];
            RandomAccess.Read(handle, bytes, 0);
            return Inspect(bytes, out width, out height);
        }
        // Each chunk: its length, its type, its data and a check word; the end chunk closes the file.
        long at = 8;
        Span<byte> chunk = stackalloc byte[8];
        while (true)
        {
            if (at + 12 > length || RandomAccess.Read(handle, chunk, at) < chunk.Length)
                return "its PNG chunks run past its end, or it has no end chunk";
            long size = System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(chunk);
            if (at + 12 + size > length) return "its PNG chunks run past its end, or it has no end chunk";
            if (chunk[4..].SequenceEqual("IEND"u8)) break;
            at += 12 + size;
        }
        return PngHeader(head, out width, out height);
    }

    // The header chunk, first after the signature: its size and a kind of picture that exists.
    private static string? PngHeader(ReadOnlySpan<byte> head, out int width, out int height)
    {
        width = height = 0;
        if (System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(head[8..]) != 13 || !head.Slice(12, 4).SequenceEqual("IHDR"u8))
            return "its header does not decode";
        uint w = System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(head[16..]);
        uint h = System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(head[20..]);
        byte depth = head[24], colour = head[25];
        bool known = colour switch
        {
            0 => depth is 1 or 2 or 4 or 8 or 16,
            3 => depth is 1 or 2 or 4 or 8,
            2 or 4 or 6 => depth is 8 or 16,
            _ => false,
        };
        if (w == 0 || h == 0 || !known || head[26] != 0 || head[27] != 0 || head[28] > 1) return "its header does not decode";
        if (w > MaxPictureSide || h > MaxPictureSide) return $"its size {w} × {h} is beyond {MaxPictureSide} × {MaxPictureSide}";
        (width, height) = ((int)w, (int)h);
        return null;
    }

    private static ReadOnlySpan<byte> PngSignature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>
    /// Checks that the bytes are a whole PNG or JPEG file of an accepted size, reading only its
    /// structure and header: null with its size, or the reason it is refused. What passes is
    /// safe to hand to <see cref="DecodePixels"/>.
    /// </summary>
    public static string? Inspect(byte[] bytes, out int width, out int height)
    {
        width = height = 0;
        if (!IsPng(bytes) && !IsJpeg(bytes)) return "it is neither a PNG nor a JPEG file";
        if (IsJpeg(bytes) && !JpegIsWhole(bytes)) return "its JPEG segments run past its end, or it has no end marker";
        if (IsPng(bytes) && !PngIsWhole(bytes)) return "its PNG chunks run past its end, or it has no end chunk";
        try
        {
            using var stream = new MemoryStream(bytes, writable: false);
            if (ImageInfo.FromStream(stream) is not { } info) return "its header does not decode";
            if (info.Width < 1 || info.Height < 1 || info.Width > MaxPictureSide || info.Height > MaxPictureSide)
                return $"its size {info.Width} × {info.Height} is beyond {MaxPictureSide} × {MaxPictureSide}";
            (width, height) = (info.Width, info.Height);
            return null;
        }
        catch (Exception e)
        {
            return Failed(e);
        }
    }

    /// <summary>The RGBA pixels of bytes that passed <see cref="Inspect"/>; none, with the reason, when they do not decode.</summary>
    public static byte[]? DecodePixels(byte[] bytes, out int width, out int height, out string? problem)
    {
        width = height = 0;
        problem = null;
        try
        {
            // The content's own kind of PNG has a quick way; everything else the general decoder.
            if (IsPng(bytes) && PngDecoder.TryDecode(bytes, out width, out height) is { } quick) return quick;
            var image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
            (width, height) = (image.Width, image.Height);
            return image.Data;
        }
        catch (Exception e)
        {
            problem = Failed(e);
            return null;
        }
    }

    // A decoder fed with downloaded bytes may fail in any way; none of it may reach the frame loop.
    // The decoder's own reason is sometimes a buffer of zero bytes; the log gets no such text.
    private static string Failed(Exception e) =>
        "it does not decode: " + (e.Message.Length == 0 || e.Message.Any(char.IsControl) ? e.GetType().Name : e.Message);

    private static bool IsPng(byte[] b) =>
        b.Length >= 8 && b[0] == 0x89 && b[1] == 'P' && b[2] == 'N' && b[3] == 'G' && b[4] == 0x0D && b[5] == 0x0A
        && b[6] == 0x1A && b[7] == 0x0A;

    private static bool IsJpeg(byte[] b) => b.Length >= 3 && b[0] == 0xFF && b[1] == 0xD8 && b[2] == 0xFF;

    /// <summary>
    /// Whether every chunk lies inside the file, up to the end chunk. The decoder goes on
    /// reading a chunk that claims more bytes than the file holds, slowly: a 44-byte file
    /// claiming a 200 KB data chunk took it a third of a second.
    /// </summary>
    internal static bool PngIsWhole(byte[] b)
    {
        long at = 8;
        while (at + 8 <= b.Length)
        {
            long length = (uint)(b[at] << 24 | b[at + 1] << 16 | b[at + 2] << 8 | b[at + 3]);
            if (at + 12 + length > b.Length) return false;
            if (b.AsSpan((int)at + 4, 4).SequenceEqual("IEND"u8)) return true;
            at += 12 + length;
        }
        return false;
    }

    /// <summary>
    /// Whether every segment before the image data lies inside the file and an end marker
    /// follows the data. The decoder reads zeros past the end of its input and, on a JPEG cut
    /// short or with a segment longer than the file, can go on reading them for ever.
    /// </summary>
    internal static bool JpegIsWhole(byte[] b)
    {
        int at = 2;
        while (at + 1 < b.Length)
        {
            if (b[at] != 0xFF) return false;
            byte marker = b[at + 1];
            if (marker == 0xFF) { at++; continue; } // fill byte
            if (marker is 0x01 or (>= 0xD0 and <= 0xD8)) { at += 2; continue; } // markers without a length
            if (marker == 0xD9) return false; // the end before any image data
            if (at + 3 >= b.Length) return false;
            int length = b[at + 2] << 8 | b[at + 3];
            if (length < 2 || at + 2L + length > b.Length) return false;
            at += 2 + length;
            if (marker != 0xDA) continue;
            // The image data follows its scan header; the file ends with an end marker after it.
            return b.AsSpan(at).IndexOf([(byte)0xFF, (byte)0xD9]) >= 0;
        }
        return false;
    }
}
