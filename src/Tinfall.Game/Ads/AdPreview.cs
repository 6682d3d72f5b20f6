namespace Tinfall.Game.Ads;

/// <summary>The ad that <c>--ad-preview</c> puts up as soon as the first scene is in, for screenshots of the ads.</summary>
public enum AdPreview
{
    None,
    Banner,
    FullScreen,
    Video,
}
