using Tinfall.Engine.Hosting;

namespace Tinfall.Engine.Services.Ads;

/// <summary>Where the pieces of the ads sit in a game view of a given size; drawing and hit tests share it.</summary>
public static class AdLayout
{
    /// <summary>Canvases at this sorting order or above are drawn over the banner and take presses before it (the pause,
    /// the settings, the prompts); those below lie under it and keep its strip clear.</summary>
    public const int OverlaySortingOrder = 40;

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

    /// <summary>The promotion card of a covering ad, in the upper part of the view: its button stays clear of the
    /// result panels' buttons, which a player may be reaching for as the ad comes up.</summary>
    public static AdRect Card(ScreenSize size)
    {
        var h = size.Height * 0.52f;
        var w = Math.Min(size.Width * 0.8f, h * 1.6f);
        return new AdRect((size.Width - w) / 2f, size.Height * 0.07f, w, h);
    }

    /// <summary>The button at the foot of a full-screen ad's card.</summary>
    public static AdRect CardButton(ScreenSize size)
    {
        var card = Card(size);
        float h = card.Height * 0.15f, w = card.Width * 0.36f;
        return new AdRect(card.X + (card.Width - w) / 2f, card.Y + card.Height - card.Height * 0.06f - h, w, h);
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
