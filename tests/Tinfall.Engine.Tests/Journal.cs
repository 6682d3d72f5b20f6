/*
 * Logs lifecycle hooks in the order they arrive, so that a test can compare the whole sequence
 * across objects or frames. For an object named "a", Awake adds "a.Awake", with the name read at
 * the time of the call.
 */
using Tinfall.Engine.Core;

namespace Tinfall.Engine.Tests;

/// <summary>Writes every hook it receives to <see cref="entries"/> as "name.Hook".</summary>
internal class Journal : Behaviour
{
    public List<string> entries = new();

    protected void Note(string hook) => entries.Add($"{Name}.{hook}");

    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start() => Note("Start");
    protected override void Update() => Note("Update");
    protected override void LateUpdate() => Note("LateUpdate");
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");
}
