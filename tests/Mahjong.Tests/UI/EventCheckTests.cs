using General;
using Mahjong.Tests.Support;
using Velunka.Testing;

namespace Mahjong.Tests.UI;

/// <summary>
/// The home's look for the event pack, against the event server started on a loopback port: a new
/// active event is fetched, kept in the profile and reported with its picture and level count.
/// </summary>
[Collection(SharedStaticsCollection.Name)]
public sealed class EventCheckTests : IDisposable
{
    private readonly TempFolder serverData = new();
    private readonly EventServerProcess server;
    private readonly HttpCloudService reader;
    private readonly MainThread main = new();
    private readonly AppHarness h;

    public EventCheckTests()
    {
        server = new EventServerProcess(serverData.Path);
        reader = new HttpCloudService(new CloudSettings { Database = new Uri(server.Database), Storage = new Uri(server.Storage) });
        h = new AppHarness(cloud: main.Client(reader)) { Online = true };
        h.App.Start(showLanding: false);
    }

    public void Dispose()
    {
        h.Dispose();
        reader.Dispose();
        server.Dispose();
        serverData.Dispose();
    }

    private List<(Status Status, bool HasPicture, int Levels)> Check()
    {
        var reports = new List<(Status, bool, int)>();
        h.App.CheckEventPack((status, bg, totalMap) => reports.Add((status, bg != null, totalMap)));
        h.Host.Frames(2); // the network check
        main.RunUntil(() => !h.App.IsCheckingEvent);
        return reports;
    }

    [Fact]
    public void ANewActiveEventIsFetchedKeptInTheProfileAndReportedUnlockedAndTheSameOneAgainIsReportedAsHeld()
    {
        server.SetTree($$$"""
            {"CurrentEvents": {"spring": "1"},
             "Events": {"spring": [null, "{{{EventLevels.Base64(1)}}}", "{{{EventLevels.Base64(2)}}}"]}}
            """);
        server.PutObject("e1.png", PictureFiles.Png(8, 4));

        Assert.Equal([(Status.Checking, false, 0), (Status.Downloading, false, 0), (Status.Unlocked, true, 2)], Check());
        Assert.Equal("spring", h.User.currentEvent);
        var saved = new UserData();
        saved.Load();
        Assert.Equal("spring", saved.currentEvent);
        Assert.Equal("spring", Database.EventPack()?.name);

        // Nothing new: unavailable, with what is held, and the profile as it was.
        Assert.Equal([(Status.Checking, false, 0), (Status.Downloading, false, 0), (Status.Unvailable, true, 2)], Check());
        Assert.Equal("spring", h.User.currentEvent);
    }
}
