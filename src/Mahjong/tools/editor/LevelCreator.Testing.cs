using System.Globalization;

namespace Mahjong;

public sealed partial class LevelCreator
{
    /// <summary>Shown for a derived value of an automatic test that made no play.</summary>
    public const string NoValue = "—";

    /// <summary>
    /// The automatic test of the test board: as many plays as the test field holds (stored for the
    /// next start), and the result text. Returns the win rate; NaN when no play was asked for.
    /// </summary>
    public float StartAITest(bool updateText)
    {
        if (IsRunning)
        {
            // The generator's worker owns the test board and the player meanwhile.
            view.ShowText(ToolText.Error, "The sheet is being generated: test when it is done");
            return float.NaN;
        }
        int count = ParseInt(view.ReadField(ToolField.AITestCount));
        testWinRateTime = count;
        preferences?.SetInt(AITestKey, count);
        var tiles = TestTiles.tiles;
        int length = tiles.Count;
        if (length == 0)
        {
            view.ShowText(ToolText.Status, "Open a level first: there is no board to test");
            return float.NaN;
        }
        if (count <= 0)
        {
            if (updateText) view.ShowText(ToolText.AITestResult, ResultText(0, count, null));
            return float.NaN;
        }
        CreateData(tiles, length);
        var info = TestWinRate(cachedData, length, count);
        float r = (float)info.totalWin / count;
        if (updateText) view.ShowText(ToolText.AITestResult, ResultText(info.totalWin, count, info));
        return r;
    }

    /// <summary>
    /// The automatic test's result: wins and losses, the win rate, the time a win takes (three
    /// seconds a tile, weighted by the win rate) and the moves. With no win the averages are not
    /// numbers; with no play at all there is nothing to show but the counts.
    /// </summary>
    public static string ResultText(int totalWin, int count, TestInfo? info)
    {
        var c = CultureInfo.InvariantCulture;
        if (count <= 0 || info == null)
            return string.Format(c, "Win/Lose: 0/0\nWinRate: {0}\nTime (Min-Max-Avg):\n  {0} {0} {0}\nMove (Min-Max-Avg):\n  {0} {0} {0}",
                NoValue);
        double r = (double)totalWin / count;
        double timeMin = Round1(info.minTile * 3 * r);
        double timeMax = Round1(info.maxTile * 3 * r);
        double timeAvg = Round1(info.totalTile * 3 * r / totalWin);
        double moveAvg = Round1((double)info.totalMove / totalWin);
        // Minima and maxima of no won play are the counters' starting values: none to show.
        bool won = totalWin > 0;
        string minTime = won ? timeMin.ToString(c) + "s" : NoValue;
        string maxTime = won ? timeMax.ToString(c) + "s" : NoValue;
        string minMove = won ? info.minMove.ToString(c) : NoValue;
        string maxMove = won ? info.maxMove.ToString(c) : NoValue;
        return string.Format(c, "Win/Lose: {0}/{1}\nWinRate: {2}\nTime (Min-Max-Avg):\n  {3} {4} {5}s\nMove (Min-Max-Avg):\n  {6} {7} {8}",
            totalWin, count - totalWin, r, minTime, maxTime, timeAvg, minMove, maxMove, moveAvg);
    }

    private static double Round1(double v) => Math.Round(v, 1, MidpointRounding.ToEven);

    /// <summary>Plays the test board by hand: taps through the game controller, Space destroys pairs, Return shows a hint.</summary>
    public void StartManualTest()
    {
        var tiles = TestTiles;
        if (tiles.tiles.Count == 0 || isManualTest) return;
        view.SetEnabled(ToolButton.ManualTest, false);
        view.SetEnabled(ToolButton.AITest, false);
        currentTile?.Deselect();
        currentTile = null;
        isManualTest = true;
        view.ShowText(ToolText.ManualTestResult, "");
        tiles.UpdateMode(playMode);
        // The game controller frames a level for the portrait screen; the tool keeps its own view.
        var cam = testGameCtrl.cam;
        var (at, size) = (cam.Position, cam.OrthographicSize);
        testGameCtrl.Setup(tiles, Config.MaxLayer, false);
        testGameCtrl.StopCamMovement();
        cam.Position = at;
        cam.OrthographicSize = size;
    }

    private void OnManualTestOver(bool won)
    {
        if (!isManualTest) return;
        view.ShowText(ToolText.ManualTestResult, won ? "Win" : "Lost");
        isManualTest = false;
    }

    /// <summary>Turns every flip tile face down, as the game shows them before they are freed.</summary>
    public void TurnDownFlipTiles()
    {
        var tiles = TestTiles.tiles;
        for (int i = 0; i < tiles.Count; i++)
            if (tiles[i].blockerType == BlockerType.Flip) tiles[i].FlipDown(false);
    }

    /// <summary>Gives the test buttons back and opens the last file again, dealt anew.</summary>
    public void RefreshTest()
    {
        view.SetEnabled(ToolButton.ManualTest, true);
        view.SetEnabled(ToolButton.AITest, true);
        if (singleFilePath.Length > 0) LoadDataFromFile(singleFilePath, true, true);
    }

    /// <summary>Takes the level's mode, limits, reward and star values from their fields (not a number is 0).</summary>
    public void ConfirmLevelValues()
    {
        int mode = ParseInt(view.ReadField(ToolField.Mode));
        playMode = Enum.IsDefined((PlayMode)mode) ? (PlayMode)mode : PlayMode.Classic;
        moveLimit = ParseInt(view.ReadField(ToolField.MoveLimit));
        timeLimit = ParseInt(view.ReadField(ToolField.TimeLimit));
        coinReward = ParseInt(view.ReadField(ToolField.CoinReward));
        star1 = ParseInt(view.ReadField(ToolField.Star1));
        star2 = ParseInt(view.ReadField(ToolField.Star2));
        star3 = ParseInt(view.ReadField(ToolField.Star3));
        ShowSummary();
    }

    /// <summary>Writes the level's mode, limits, reward and star values into their fields.</summary>
    public void ShowLevelValues()
    {
        var c = CultureInfo.InvariantCulture;
        view.WriteField(ToolField.Mode, ((int)playMode).ToString(c));
        view.WriteField(ToolField.MoveLimit, moveLimit.ToString(c));
        view.WriteField(ToolField.TimeLimit, timeLimit.ToString(c));
        view.WriteField(ToolField.CoinReward, coinReward.ToString(c));
        view.WriteField(ToolField.Star1, star1.ToString(c));
        view.WriteField(ToolField.Star2, star2.ToString(c));
        view.WriteField(ToolField.Star3, star3.ToString(c));
    }
}
