namespace Tinfall.Game.Targets;

/// <summary>A scripted circular motion that knocked pins and broken holders stop by destroying it.</summary>
public interface ICircularMotion;
