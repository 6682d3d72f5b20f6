/*
 * Keeps each call it receives as text, in order of arrival, so a test can compare the whole
 * sequence; the two Both overloads write different text to show which one was chosen.
 */
using Tinfall.Engine.Core;

namespace Tinfall.Engine.Tests.UI;

/// <summary>Takes button calls and world presses and remembers them.</summary>
internal sealed class Recorder : Behaviour
{
    public List<string> Calls = new();

    public void Ping() => Calls.Add("Ping");

    public void GoToLevel(string levelNumber) => Calls.Add($"GoToLevel {levelNumber}");

    public void Both() => Calls.Add("Both()");

    public void Both(string s) => Calls.Add($"Both({s})");

    public void Throws() => throw new InvalidOperationException("broken on purpose");

    protected override void OnPress() => Calls.Add("OnPress");
}
