namespace Kingsreach.Game.Tests.shell.Support;

/// <summary>A theory that needs an X display (run the suite under xvfb-run); skipped without one.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Skip = "no X display; run under xvfb-run";
        }
    }
}
