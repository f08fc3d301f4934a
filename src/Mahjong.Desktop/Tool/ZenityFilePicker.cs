using System.Diagnostics;

namespace Mahjong.Desktop.Tool;

/// <summary>
/// The desktop's own file and folder dialogs through zenity. The program is started with an
/// argument list, never through a shell, so no path or title can change what runs. A cancelled
/// dialog (or one that fails) answers null.
/// </summary>
internal sealed class ZenityFilePicker : IFilePicker
{
    private readonly string program;

    public ZenityFilePicker(string program) => this.program = program;

    /// <summary>The picker when zenity is on the PATH; none otherwise.</summary>
    public static ZenityFilePicker? IfInstalled()
    {
        string? path = Environment.GetEnvironmentVariable("PATH");
        if (path == null) return null;
        foreach (var dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            string candidate = Path.Combine(dir, "zenity");
            if (File.Exists(candidate)) return new ZenityFilePicker(candidate);
        }
        return null;
    }

    public string? PickFile(string title, string directory, string extension) =>
        Run(Arguments(title, directory, extension, save: false, folder: false));

    public string? PickFolder(string title, string directory) =>
        Run(Arguments(title, directory, null, save: false, folder: true));

    public string? SaveFile(string title, string directory, string defaultName, string extension) =>
        Run(Arguments(title, Path.Combine(directory, defaultName), extension, save: true, folder: false));

    /// <summary>The dialog's arguments; a folder to start in is given with a trailing separator.</summary>
    internal static List<string> Arguments(string title, string start, string? extension, bool save, bool folder)
    {
        var args = new List<string> { "--file-selection", "--title=" + title };
        if (folder) args.Add("--directory");
        if (save) args.Add("--save");
        if (start.Length > 0)
            args.Add("--filename=" + (Directory.Exists(start) ? Path.TrimEndingDirectorySeparator(start) + Path.DirectorySeparatorChar : start));
        if (!string.IsNullOrEmpty(extension)) args.Add($"--file-filter=*.{extension}");
        return args;
    }

    private string? Run(List<string> args)
    {
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args) start.ArgumentList.Add(a);
        try
        {
            using var process = Process.Start(start);
            if (process == null) return null;
            process.StandardError.ReadToEndAsync();
            string output = process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            string chosen = output.TrimEnd('\n', '\r');
            return process.ExitCode == 0 && chosen.Length > 0 ? chosen : null;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            Console.Error.WriteLine($"The file dialog could not be opened ({e.Message})");
            return null;
        }
    }
}
