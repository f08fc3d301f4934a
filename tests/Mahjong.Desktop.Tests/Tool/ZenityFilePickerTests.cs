/*
 * Checks which arguments ZenityFilePicker passes and what it returns, without a real dialog.
 * Script writes an executable shell script into the test's temp folder, the picker runs it, and
 * Recorded reads back the arguments it logged. The answer and exit code given to Script play the
 * user's choice.
 */
using Mahjong.Desktop.Tool;

namespace Mahjong.Desktop.Tests.Tool;

/// <summary>
/// The desktop dialog is started with an argument list: a stand-in for zenity records what it
/// was given and answers like the dialog (a path, or a cancel).
/// </summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class ZenityFilePickerTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("velunka-zenity-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private string Script(string name, string answer, int exitCode)
    {
        string path = Path.Combine(dir, name);
        // Each argument is appended as a line to "args" beside the script, so Recorded matches the
        // argument list only while no argument holds a line break. The answer stands in single
        // quotes and must not contain one.
        File.WriteAllText(path,
            "#!/bin/sh\nfor a in \"$@\"; do printf '%s\\n' \"$a\" >> \"$(dirname \"$0\")/args\"; done\n" +
            $"printf '%s\\n' '{answer}'\nexit {exitCode}\n");
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return path;
    }

    private string[] Recorded() => File.ReadAllLines(Path.Combine(dir, "args"));

    [Fact]
    public void A_title_and_a_folder_reach_the_dialog_as_they_are_and_its_answer_comes_back()
    {
        var picker = new ZenityFilePicker(Script("zenity", "/levels/map_1_0_40.bytes", 0));
        // Quotes, a command substitution and a semicolon: a shell would split or run this title,
        // while an argument list delivers it as one piece.
        string title = "Open \"$(touch pwned)\"; touch pwned2";

        Assert.Equal("/levels/map_1_0_40.bytes", picker.PickFile(title, dir, "bytes"));

        Assert.Equal(["--file-selection", "--title=" + title, "--filename=" + dir + "/", "--file-filter=*.bytes"], Recorded());
        Assert.False(File.Exists(Path.Combine(dir, "pwned")) || File.Exists(Path.Combine(dir, "pwned2")));
    }

    [Fact]
    public void A_cancelled_dialog_answers_nothing()
    {
        var picker = new ZenityFilePicker(Script("zenity-cancel", "", 1));

        Assert.Null(picker.PickFolder("Export folder", dir));
        // Picking a folder sends --directory and no file filter.
        Assert.Equal(["--file-selection", "--title=Export folder", "--directory", "--filename=" + dir + "/"], Recorded());
    }

    /// <summary>
    /// Nothing exists at this path, so the start itself fails; the picker must turn that into null,
    /// as for a cancel.
    /// </summary>
    [Fact]
    public void A_missing_program_answers_nothing() =>
        Assert.Null(new ZenityFilePicker(Path.Combine(dir, "no-such-zenity")).PickFile("Open", dir, "bytes"));
}
