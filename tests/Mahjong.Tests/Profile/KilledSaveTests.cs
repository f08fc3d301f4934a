/*
 * Starts a child process that saves a profile again and again, kills it at an unplanned moment,
 * and loads the file here to see that it holds one whole save. The child prints the number of each
 * finished save, and the test counts these lines to know which save must at least have survived.
 * All rounds share one path, so a later child starts on the file the round before left behind.
 */
using System.Diagnostics;
using System.Globalization;
using General;
using Mahjong.Tests.Support;

namespace Mahjong.Tests.Profile;

public class KilledSaveTests
{
    [Fact]
    public void A_profile_saved_in_a_loop_and_killed_at_random_is_always_old_or_new_and_readable()
    {
        using var temp = new TempFolder();
        string path = temp.File("data");
        var random = new Random(50);
        for (int round = 0; round < 50; round++)
        {
            // The kill comes after a random number of finished saves, while the next one runs.
            int saves = random.Next(1, 30);
            int seen = 0;
            using (var child = Process.Start(new ProcessStartInfo("dotnet")
                   {
                       ArgumentList = { typeof(ChildProcess).Assembly.Location, ChildProcess.SaveLoop, path },
                       RedirectStandardOutput = true,
                       RedirectStandardInput = true,
                       UseShellExecute = false,
                   })!)
            {
                // ReadLine gives null once the child closes its output, so a child that dies early
                // ends the loop with seen too low instead of hanging the test.
                while (seen < saves && child.StandardOutput.ReadLine() is { } line)
                    seen = int.Parse(line, CultureInfo.InvariantCulture);
                child.Kill();
                // Kill does not wait for the end, and the file must not be read while the child
                // may still write it.
                child.WaitForExit();
            }
            Assert.True(seen == saves, $"round {round}: the child stopped by itself after {seen} saves");

            var loaded = new UserData(path);
            Assert.True(General.DataUtils.Load(loaded, path), $"round {round}: the save file did not read");
            int n = loaded.currentStar;
            // A higher number is fine, as the child goes on saving until the kill lands; a lower
            // one means a finished save was lost.
            Assert.True(n >= saves, $"round {round}: save {n} read after save {saves} had finished");
            // The other fields are worked out from the number that was read, so a file mixing two
            // saves would not match.
            var expected = ChildProcess.Profile("unused", n);
            Assert.Equal((n, n, expected.bgmName, expected.currentEvent),
                (loaded.playCount, loaded.rateCount, loaded.bgmName, loaded.currentEvent));
            // Reading the file removed what the killed save left.
            Assert.Equal(["data"], temp.Files());
        }
    }
}
