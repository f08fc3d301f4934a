/*
 * Tests saving when the disk refuses and starting after saves that were cut off. FaultyFileSystem
 * is handed to an AtomicFile, which the profile, the preferences and the progress writers all save
 * through, so a test can save once normally, switch a fault on and save again. The old file must
 * then be unchanged with no temporary file beside it. The remaining tests use the real disk to
 * check the clean-up at start, the replacing of a file by a shorter one and a missing folder.
 */
using General;
using Mahjong.Tests.Support;

namespace Mahjong.Tests.Data;

/// <summary>Saves on a disk that fails, and the leftovers of saves that were cut off.</summary>
public class DiskFaultTests
{
    /// <summary>
    /// Each failing save is tried with all three faults, as they may strike at different steps,
    /// before or after the temporary file exists.
    /// </summary>
    public static TheoryData<DiskFault> Faults => new(DiskFault.Full, DiskFault.ReadOnly, DiskFault.RenameFails);

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_failed_profile_save_keeps_the_old_file_and_says_so(DiskFault fault)
    {
        using var temp = new TempFolder();
        var disk = new FaultyFileSystem();
        var profile = new UserData(temp.File("data"), files: new AtomicFile(disk)) { currentStar = 30 };
        // The disk has no fault yet, so this leaves a good file whose bytes can be compared after
        // the failure.
        Assert.True(profile.Save());
        byte[] old = File.ReadAllBytes(temp.File("data"));
        using var log = new LogCapture();

        disk.Fault = fault;
        profile.currentStar = 31;
        Assert.False(profile.Save());

        Assert.Equal(old, File.ReadAllBytes(temp.File("data")));
        // A failed save has to clear away its own temporary file, or it would show up in this
        // list.
        Assert.Equal(["data"], temp.Files());
        Assert.Contains(log.Lines, l => l.IsError && l.Text.Contains("Could not save the profile to " + temp.File("data")));
        // The profile in memory keeps the new value, and the next save that can goes through.
        disk.Fault = DiskFault.None;
        Assert.True(profile.Save());
        var loaded = new UserData(temp.File("data"));
        loaded.Load();
        Assert.Equal(31, loaded.currentStar);
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_failed_preferences_save_keeps_the_old_file_and_says_so(DiskFault fault)
    {
        using var temp = new TempFolder();
        var disk = new FaultyFileSystem();
        var store = new JsonPreferenceStore(temp.File("prefs.json"), new AtomicFile(disk));
        // SetInt writes the file at once, which is why its bytes can be read on the next line
        // without a separate save.
        store.SetInt("TotalTest", 5);
        byte[] old = File.ReadAllBytes(temp.File("prefs.json"));
        using var log = new LogCapture();

        disk.Fault = fault;
        // The failure does not come back as an exception: the store keeps the 6 in memory and only
        // logs the error.
        store.SetInt("TotalTest", 6);

        Assert.Equal(6, store.GetInt("TotalTest"));
        Assert.Equal(old, File.ReadAllBytes(temp.File("prefs.json")));
        Assert.Equal(["prefs.json"], temp.Files());
        Assert.Contains(log.Lines, l => l.IsError && l.Text.Contains("Could not save the preferences to " + temp.File("prefs.json")));
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_failed_progress_save_keeps_the_old_file_and_reports_the_error(DiskFault fault)
    {
        using var temp = new TempFolder();
        var disk = new FaultyFileSystem();
        var files = new AtomicFile(disk);
        DataUtils.SavePackList(new Dictionary<int, PackData> { [1] = new(1, 5, 12) }, temp.File("pList"), files);
        DataUtils.SaveLevelList(new Dictionary<int, LevelData> { [1] = new(1, 3, 1) }, temp.File("p1"), files);
        byte[] packs = File.ReadAllBytes(temp.File("pList")), levels = File.ReadAllBytes(temp.File("p1"));

        // From here on both writers fail; the two saves above had to succeed so that there are old
        // files to keep.
        disk.Fault = fault;
        // The catalogue catches these and logs them; the writers hand them on.
        Assert.ThrowsAny<Exception>(() =>
            DataUtils.SavePackList(new Dictionary<int, PackData> { [1] = new(1, 6, 15) }, temp.File("pList"), files));
        Assert.ThrowsAny<Exception>(() =>
            DataUtils.SaveLevelList(new Dictionary<int, LevelData> { [1] = new(1, 3, 2) }, temp.File("p1"), files));

        Assert.Equal(packs, File.ReadAllBytes(temp.File("pList")));
        Assert.Equal(levels, File.ReadAllBytes(temp.File("p1")));
        Assert.Equal(["p1", "pList"], temp.Files());
    }

    [Fact]
    public void Leftovers_of_cut_off_saves_go_at_the_next_start_and_the_last_finished_saves_are_read()
    {
        using var temp = new TempFolder();
        string dat = Path.Combine(temp.Path, "dat"), events = Path.Combine(dat, "winter");
        Directory.CreateDirectory(events);
        new UserData(Path.Combine(dat, "data")) { currentStar = 12 }.Save();
        DataUtils.SavePackList(new Dictionary<int, PackData> { [1] = new(1, 5, 12) }, Path.Combine(dat, "pList"));
        new JsonPreferenceStore(temp.File("prefs.json")).SetInt("TotalTest", 5);
        // Each save was killed after its new content reached the temporary file.
        AtomicFile.OnDisk.WriteTemp(Path.Combine(dat, "data"), General.DataUtils.ToBytes(new UserData("unused") { currentStar = 99 }));
        AtomicFile.OnDisk.WriteTemp(Path.Combine(dat, "pList"), [1, 2, 3]);
        // This one has no finished file beside it, as after a first save that was cut off, and
        // must go all the same.
        AtomicFile.OnDisk.WriteTemp(Path.Combine(dat, "p4"), [1, 2]);
        AtomicFile.OnDisk.WriteTemp(Path.Combine(events, "2.bytes"), [9]);
        // Lies outside "dat", where the sweep below does not reach. The search for .tmp files at
        // the end still finds none, so the store has to remove it itself.
        AtomicFile.OnDisk.WriteTemp(temp.File("prefs.json"), "{}"u8);

        var profile = new UserData(Path.Combine(dat, "data"));
        profile.Load();
        var prefs = new JsonPreferenceStore(temp.File("prefs.json"));
        // Runs after the profile was loaded, since loading already removes that leftover; in the
        // other order the count would be 4.
        int swept = AtomicFile.OnDisk.RemoveLeftovers(dat);

        Assert.Equal(12, profile.currentStar);
        Assert.Equal(5, prefs.GetInt("TotalTest"));
        Assert.Equal(12, DataUtils.LoadPackList(Path.Combine(dat, "pList"))[1].TotalStar);
        Assert.Equal(3, swept); // pList, p4 and the event level; the profile's went when it loaded
        Assert.Empty(Directory.GetFiles(temp.Path, "*.tmp", SearchOption.AllDirectories));
        // Cut-off saves are simply deleted. The bytes in them are no valid files, but they must
        // not be kept aside as damaged ones.
        Assert.DoesNotContain(Directory.GetFiles(temp.Path, "*", SearchOption.AllDirectories), f => f.Contains(DamagedFile.Marker));
    }

    [Fact]
    public void A_save_on_the_real_disk_replaces_the_file_whole_and_allocates_nothing_once_its_name_is_known()
    {
        using var temp = new TempFolder();
        string path = temp.File("kept-level");
        // A file system of its own: the shared one is written by other tests at the same time.
        var files = new AtomicFile(new DiskFileSystem());
        var data = new byte[5000];
        // The first save is left out of the measurement, because it may allocate for a path it has
        // not seen before.
        files.Replace(path, data);

        data.AsSpan().Fill(7);
        // Counts only this thread, so tests running at the same time do not disturb the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Shorter than the 5000 bytes already there and filled with 7 instead of 0: a file
        // overwritten in place would keep 2000 old bytes at its end.
        files.Replace(path, data.AsSpan(0, 3000));
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // The range makes a new array, so it has to come after the measurement.
        Assert.Equal(data[..3000], File.ReadAllBytes(path));
        Assert.Equal(["kept-level"], temp.Files());
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_save_into_a_folder_that_is_gone_fails_naming_the_file_and_leaves_nothing()
    {
        using var temp = new TempFolder();
        string path = Path.Combine(temp.Path, "gone", "kept-level");

        // Replace does not create the missing folder. ThrowsAny also accepts the more specific
        // exceptions derived from IOException.
        var e = Assert.ThrowsAny<IOException>(() => new AtomicFile(DiskFileSystem.Instance).Replace(path, new byte[10]));

        Assert.Contains(path, e.Message);
        Assert.Empty(temp.Files());
    }
}
