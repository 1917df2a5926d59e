namespace Kingsreach.Game.Tests.Table.Support;

/// <summary>A test that needs an X display (run the suite under xvfb-run); skipped without one.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Skip = "no X display; run under xvfb-run";
        }
    }
}
