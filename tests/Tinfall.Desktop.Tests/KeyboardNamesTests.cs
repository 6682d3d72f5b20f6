/*
 * Checks that the key names players bind match the window's keys in both directions, and that the
 * default bindings are known and distinct.
 */
using Tinfall.Engine.Input;
using Tinfall.Game.Comforts;

namespace Tinfall.Desktop.Tests;

public class KeyboardNamesTests
{
    [Fact]
    public void Every_key_a_player_can_bind_is_a_key_of_the_window_and_back_again()
    {
        foreach (var name in KeyNames.All)
        {
            var key = KeyboardNames.Key(name);
            Assert.True(key != null, $"'{name}' has no window key");
            Assert.Equal(name, KeyboardNames.Name(key!.Value));
        }
        // Duplicate names would pass the round trip above, so they are counted here.
        Assert.Equal(KeyNames.All.Count, KeyNames.All.Distinct().Count());
    }

    [Fact]
    public void Every_job_comes_bound_to_a_key_of_its_own()
    {
        Assert.All(KeyBindings.Jobs, j => Assert.True(KeyNames.IsKnown(j.Default), j.Id));
        // A shared default would make one key press do two jobs.
        Assert.Equal(KeyBindings.Jobs.Length, KeyBindings.Jobs.Select(j => j.Default).Distinct().Count());
        Assert.Equal(KeyBindings.Jobs.Length, KeyBindings.Jobs.Select(j => j.Id).Distinct().Count());
    }
}
