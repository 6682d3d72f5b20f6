using System.Numerics;

namespace Tinfall.Engine.Input;

/// <summary>One change a host made to the input: what a recorder writes down to play the same input back.</summary>
/// <remarks>A pad's stick gives its value as <see cref="Position"/> and which stick as <see cref="Amount"/>; a pad's
/// button is <see cref="Button"/>.</remarks>
public readonly record struct InputFeed(InputFeedKind Kind, Vector2 Position, Key Key, float Amount, PadButton Button = default);

public enum InputFeedKind { Press, Move, Release, KeyDown, KeyUp, Scroll, Pause, PadOn, PadOff, PadDown, PadUp, Stick }
