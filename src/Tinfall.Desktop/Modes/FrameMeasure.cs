namespace Tinfall.Desktop.Modes;

/// <summary>One display frame's figures, in milliseconds: the game's physics and behaviours, drawing (the buffer swap
/// included) and the whole frame, each by the clock and by the main thread's processor time, and bytes allocated.</summary>
internal readonly record struct FrameMeasure(double Physics, double Behaviours, double Drawing, double DrawingCpu, double Total, double TotalCpu, long Allocated);
