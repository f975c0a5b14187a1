namespace SlimeDepths.Desktop;

/// <summary>The smallest window the game keeps: half the virtual screen, where the HUD's
/// smallest texts (18 pixels) are still 9 pixels tall and the buttons big enough to click.</summary>
public static class WindowLimits
{
    public const int MinWidth = 640, MinHeight = 360;

    /// <summary>The size a window of <paramref name="width"/> × <paramref name="height"/> is kept at.</summary>
    public static (int width, int height) Fit(int width, int height) => (Math.Max(width, MinWidth), Math.Max(height, MinHeight));
}
