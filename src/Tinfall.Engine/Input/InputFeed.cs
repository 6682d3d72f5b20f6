using System.Numerics;

namespace Tinfall.Engine.Input;

/// <summary>One change a host made to the input: what a recorder writes down to play the same input back.</summary>
public readonly record struct InputFeed(InputFeedKind Kind, Vector2 Position, Key Key, float Amount);

public enum InputFeedKind { Press, Move, Release, KeyDown, KeyUp, Scroll, Pause }
