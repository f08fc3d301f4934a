namespace Mahjong.Desktop.Tests.Support;

/// <summary>
/// A test that opens a real window. It needs an X display (the test script provides one with
/// xvfb-run) and is skipped without one; give such tests the "Window" category too.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "needs an X display: run ./test.sh, or dotnet test under xvfb-run -a";
    }
}
