using Tinfall.Engine.Hosting;

namespace Tinfall.Engine.Services.Ads;

/// <summary>Where the pieces of the ads sit in a game view of a given size; drawing and hit tests share it.</summary>
public static class AdLayout
{
    /// <summary>Pixels per banner unit: 2 in a 1280x720 view, never below 1, and the banner always fits the width.</summary>
    public static float Scale(ScreenSize size, AdSize banner)
    {
        var s = Math.Max(1f, Math.Min(size.Width / 640f, size.Height / 360f));
        return banner.Width * s > size.Width ? size.Width / (float)banner.Width : s;
    }

    public static AdRect Banner(ScreenSize size, AdSize banner, AdPosition position)
    {
        var s = Scale(size, banner);
        float w = banner.Width * s, h = banner.Height * s;
        var y = position == AdPosition.Top ? 0f : size.Height - h;
        return new AdRect((size.Width - w) / 2f, y, w, h);
    }

    public static AdRect Cover(ScreenSize size) => new(0, 0, size.Width, size.Height);

    /// <summary>The promotion card in the middle of a covering ad.</summary>
    public static AdRect Card(ScreenSize size)
    {
        var h = size.Height * 0.62f;
        var w = Math.Min(size.Width * 0.8f, h * 1.6f);
        return new AdRect((size.Width - w) / 2f, (size.Height - h) / 2f, w, h);
    }

    /// <summary>The close button of a full-screen ad, and the countdown of a video: the top right corner.</summary>
    public static AdRect Corner(ScreenSize size)
    {
        var side = Math.Max(32f, size.Height * 0.08f);
        var margin = side * 0.3f;
        return new AdRect(size.Width - side - margin, margin, side, side);
    }

    /// <summary>The skip button of a video: the bottom right corner.</summary>
    public static AdRect Skip(ScreenSize size)
    {
        var h = Math.Max(32f, size.Height * 0.08f);
        var w = h * 2.8f;
        var margin = h * 0.3f;
        return new AdRect(size.Width - w - margin, size.Height - h - margin, w, h);
    }
}
