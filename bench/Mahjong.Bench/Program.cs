using BenchmarkDotNet.Running;

namespace Mahjong.Bench;

public static class Program
{
    // Run by hand:
    //   dotnet run -c Release --project bench/Mahjong.Bench -- --filter '*'
    //   dotnet run -c Release --project bench/Mahjong.Bench -- checks [searches]
    //   dotnet run -c Release --project bench/Mahjong.Bench -- profile [plays]
    //   dotnet run -c Release --project bench/Mahjong.Bench -- starts [rounds]
    //   dotnet run -c Release --project bench/Mahjong.Bench -- solver [deals | seeds file] [limit: seconds, or positions with a p] [verdicts file]
    //   dotnet run -c Release --project bench/Mahjong.Bench -- refutations seeds-file [limit] [sides after] [splits after] [verdicts file]
    //   dotnet run -c Release --project bench/Mahjong.Bench -- pairings seeds-file [limit: seconds, or nodes with a p] [sides,pairing] [verdicts file]
    //   dotnet run -c Release --project bench/Mahjong.Bench -- pairwalk seeds-file [seconds] [noise /1024] [tenure] [fresh start after] [file: seed verdict peels ms fewest-left]
    //   dotnet run -c Release --project bench/Mahjong.Bench -- rejected [builds] [limit in seconds] [pack]
    //   dotnet run -c Release --project bench/Mahjong.Bench -- growth [plays]
    //   dotnet run -c Release --project bench/Mahjong.Bench -- botsplit [games]
    //   dotnet run -c Release --project bench/Mahjong.Bench -- botbands [batches] [games]
    public static void Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "checks")
        {
            DealingChecks.Run(args.Length > 1 && int.TryParse(args[1], out int n) ? n : 200);
            return;
        }
        if (args.Length > 0 && args[0] == "profile")
        {
            WinRateProfile.Run(args.Length > 1 && int.TryParse(args[1], out int plays) ? plays : 1000);
            return;
        }
        if (args.Length > 0 && args[0] == "starts")
        {
            LevelStartTimes.Run(args.Length > 1 && int.TryParse(args[1], out int r) ? r : 1);
            return;
        }
        if (args.Length > 0 && args[0] == "solver")
        {
            var limit = SolverFigures.Limit(args.Length > 2 ? args[2] : "1");
            if (args.Length > 1 && !int.TryParse(args[1], out _)) SolverFigures.Run(args[1], limit, args.Length > 3 ? args[3] : null);
            else SolverFigures.Run(args.Length > 1 ? int.Parse(args[1]) : 1000, limit, args.Length > 3 ? args[3] : null);
            return;
        }
        if (args.Length > 1 && args[0] == "pairwalk")
        {
            PairingWalkFigures.Run(args[1], args.Length > 2 ? double.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 1,
                args.Length > 3 ? int.Parse(args[3]) : 50, args.Length > 4 ? int.Parse(args[4]) : 5,
                args.Length > 5 ? long.Parse(args[5]) : 2000, args.Length > 6 ? args[6] : null);
            return;
        }
        if (args.Length > 1 && args[0] == "refutations")
        {
            RefutationFigures.Run(args[1], SolverFigures.Limit(args.Length > 2 ? args[2] : "1"),
                args.Length > 3 ? long.Parse(args[3]) : 1024, args.Length > 4 ? long.Parse(args[4]) : 16384,
                args.Length > 5 ? args[5] : null);
            return;
        }
        if (args.Length > 1 && args[0] == "pairings")
        {
            PairingFigures.Run(args[1], SolverFigures.Limit(args.Length > 2 ? args[2] : "1"),
                args.Length > 3 && args[3].Contains("sides"), args.Length > 3 && args[3].Contains("pairing"),
                args.Length > 4 ? args[4] : null);
            return;
        }
        if (args.Length > 0 && args[0] == "rejected")
        {
            RejectedDeals.Run(args.Length > 1 && int.TryParse(args[1], out int b) ? b : 3,
                args.Length > 2 && double.TryParse(args[2], System.Globalization.CultureInfo.InvariantCulture, out double l) ? l : 1.0,
                args.Length > 3 && int.TryParse(args[3], out int only) ? only : 0);
            return;
        }
        if (args.Length > 0 && args[0] == "growth")
        {
            WinRateGrowth.Run(args.Length > 1 && int.TryParse(args[1], out int g) ? g : 1000);
            return;
        }
        if (args.Length > 0 && args[0] == "botsplit")
        {
            BotSplit.Run(args.Length > 1 && int.TryParse(args[1], out int games) ? games : 20000);
            return;
        }
        if (args.Length > 0 && args[0] == "botbands")
        {
            BotSplit.Bands(args.Length > 1 && int.TryParse(args[1], out int batches) ? batches : 100,
                args.Length > 2 && int.TryParse(args[2], out int perBatch) ? perBatch : 500);
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
