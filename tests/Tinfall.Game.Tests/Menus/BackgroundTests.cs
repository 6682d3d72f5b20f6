/*
 * Checks which picture a Background puts on its Sprite for a given build index. Shown builds 160
 * scenes alike but for their names, runs the chosen one for two frames and returns the name of the
 * art the Sprite then holds.
 */
using System.Globalization;
using System.Numerics;
using Tinfall.Engine.Rendering;
using Tinfall.Game.Menus;

namespace Tinfall.Game.Tests.Menus;

public class BackgroundTests
{
    private static readonly Art Editor = new("editor", Vector2.One, "editor.svg");

    private static string Shown(int buildIndex, int entries)
    {
        using var host = new TestHost(seed: 1);
        var names = Enumerable.Range(0, 160).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToList();
        foreach (var name in names)
        {
            host.AddScene(name, (rt, scene) =>
            {
                var o = TestHost.Root(rt, scene, "Backdrop");
                o.AddComponent(new Sprite { Art = Editor });
                o.AddComponent(new Background { bgs = Enumerable.Range(0, entries).Select(i => new Art($"band{i}", Vector2.One, $"band{i}.svg")).ToList() });
            });
        }
        host.Start(names[buildIndex]);
        host.Frames(2);
        return host.Runtime.Find("Backdrop")!.GetComponent<Sprite>()!.Art!.Name;
    }

    /// <summary>
    /// The cases fit (index - 2) / 30 in whole numbers: 31 gives band 0, 32 gives 1, 151 gives 4.
    /// Index 152 gives 5, past the five entries, so the editor picture stays, as it does for 0 and
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(0, "editor")]
    [InlineData(1, "editor")]
    [InlineData(2, "band0")]
    [InlineData(31, "band0")]
    [InlineData(32, "band1")]
    [InlineData(61, "band1")]
    [InlineData(62, "band2")]
    [InlineData(121, "band3")]
    [InlineData(122, "band4")]
    [InlineData(151, "band4")]
    [InlineData(152, "editor")]
    [InlineData(159, "editor")]
    public void Each_band_of_thirty_scenes_shares_a_backdrop(int buildIndex, string expected) =>
        Assert.Equal(expected, Shown(buildIndex, 5));

    /// <summary>
    /// Index 100 falls in band 98 / 30 = 3, but three entries end at band 2.
    /// </summary>
    [Fact]
    public void Too_few_backdrops_leave_the_editor_picture() => Assert.Equal("editor", Shown(100, 3));
}
