namespace Tinfall.Engine.Services.Ads;

/// <summary>What the game tells an ad network of where the player is, so that it can pace its full-screen ads.</summary>
public interface IAdBreaks
{
    /// <summary>A level has ended, won or lost: a moment where a full-screen ad may come.</summary>
    void LevelResult();
}
