using General;
using Mahjong.Engine.Hosting;

namespace Mahjong.Bench;

/// <summary>The whole application on a headless host, on a data folder of its own, started without its landing screen.</summary>
internal static class BenchApp
{
    public static MainManager Start(HeadlessHost host, out string folder)
    {
        folder = Directory.CreateTempSubdirectory("velunka-bench-").FullName;
        DataFolder.Setting = folder;
        host.Engine.MakeCurrent();
        var shell = new HeadlessPlatform();
        var app = new MainManager(host.Engine, new UserData(), shell, new CloudDataUtils(shell, a => a()), shell);
        app.Start(showLanding: false);
        return app;
    }
}
