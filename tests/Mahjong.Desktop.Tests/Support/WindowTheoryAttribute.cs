/*
 * Sets Skip when DISPLAY is unset or empty, so the theory is reported as skipped, not failed.
 */
namespace Mahjong.Desktop.Tests.Support;

/// <inheritdoc cref="WindowFactAttribute"/>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "needs an X display: run ./test.sh, or dotnet test under xvfb-run -a";
    }
}
