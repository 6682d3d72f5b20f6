using System.Collections;
using Tinfall.Engine.Core;

namespace Tinfall.Game.Tests.Content;

/// <summary>Content and copies fill a component's list where its class made it (the build compiled ahead of time has
/// no code to make a list of a type known only at run time), so every list a component saves must start as one.</summary>
public sealed class ComponentListTests
{
    [Fact]
    public void Every_list_the_engine_and_the_game_save_starts_as_a_list()
    {
        var types = GameSetup.OpenContent(GameSetup.DefaultContentRoot()).Types;
        var empty = new List<string>();
        var lists = 0;
        foreach (var name in types.Names)
        {
            var type = types.Find(name, out _)!;
            var fresh = Activator.CreateInstance(type, nonPublic: true)!;
            foreach (var field in SerializedMembers.Of(type))
            {
                if (!field.FieldType.IsGenericType || field.FieldType.GetGenericTypeDefinition() != typeof(List<>)) continue;
                lists++;
                if (field.GetValue(fresh) is not IList) empty.Add($"{type.Name}.{SerializedMembers.NameOf(field)}");
            }
        }

        Assert.True(lists > 10, $"only {lists} list fields found: the walk over the classes is broken");
        Assert.True(empty.Count == 0, $"lists that start as null (give each one = new()): {string.Join(", ", empty)}");
    }
}
