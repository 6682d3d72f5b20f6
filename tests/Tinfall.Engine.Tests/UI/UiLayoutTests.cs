/*
 * Checks where layout puts rects, in canvas units with y up and in view pixels with y down, and
 * that a settled frame allocates no memory. Tests build a small UiScene, look objects up by name
 * and compare the computed Rect, ScreenRect or scale. The default view is 1280 x 720 on a 1920 x
 * 1080 canvas, so pixels are two thirds of units. After a change of screen size Layout has to run
 * again before results are read.
 */
using System.Numerics;
using Tinfall.Engine.Hosting;
using Tinfall.Engine.UI;

namespace Tinfall.Engine.Tests.UI;

public class UiLayoutTests
{
    /// <summary>
    /// In the second row the anchor is the top left, (0, 1080). Moving by (40, -40) puts the pivot,
    /// the rect's own top left, at (40, 1040), and a height of 110 makes the lower edge 930. In the
    /// last row the width is the 1920 span less 40, centred on 960, so it starts at 20.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Rect> Cases => new()
    {
        // anchor min, anchor max, pivot, anchored position, size -> rect in canvas units (1920 x 1080, y up)
        { new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(200, 100), new Rect(860, 490, 200, 100) },
        { new(0, 1), new(0, 1), new(0, 1), new(40, -40), new(360, 110), new Rect(40, 930, 360, 110) },
        { new(1, 0), new(1, 0), new(1, 0), new(-10, 20), new(100, 50), new Rect(1810, 20, 100, 50) },
        // Stretched: the size is added to the span between the anchors.
        { Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero, new Rect(0, 0, 1920, 1080) },
        { Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, new(-100, -80), new Rect(50, 40, 1820, 1000) },
        { new(0, 0.5f), new(1, 0.5f), new(0.5f, 0), new(0, 10), new(-40, 60), new Rect(20, 550, 1880, 60) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Rects_are_placed_by_anchors_pivot_position_and_size(Vector2 min, Vector2 max, Vector2 pivot, Vector2 pos, Vector2 size, Rect expected)
    {
        using var s = new UiScene((rt, scene) => UiScene.Rect(rt, UiScene.Canvas(rt, scene), "R", min, max, pivot, pos, size));
        var r = s.Object("R").GetComponent<UiRect>()!;
        AssertRect(expected, r.Rect);
        // The 1280 x 720 view shows the canvas at two thirds, y running down.
        var k = 1280f / 1920f;
        // The flip makes the upper edge, YMax, the pixel rect's Y: a top at 1040 units becomes 720
        // - 693.33 = 26.67 pixels.
        AssertRect(new Rect(expected.X * k, 720 - expected.YMax * k, expected.Width * k, expected.Height * k), r.ScreenRect);
    }

    /// <summary>
    /// Unscaled, the corner child covers 1060..1160 x 590..640. Halving the distances to the
    /// panel's pivot at (960, 540) gives 1010..1060 x 565..590.
    /// </summary>
    [Fact]
    public void A_child_is_placed_in_its_parent_and_scaled_about_the_parents_pivot()
    {
        using var s = new UiScene((rt, scene) =>
        {
            var panel = UiScene.Rect(rt, UiScene.Canvas(rt, scene), "Panel", new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(400, 200));
            panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
            UiScene.Rect(rt, panel, "Corner", Vector2.One, Vector2.One, Vector2.One, Vector2.Zero, new(100, 50));
        });
        // Unscaled the panel is 760..1160 x 440..640; at half size about its centre, 860..1060 x 490..590.
        AssertRect(new Rect(860, 490, 200, 100), s.Object("Panel").GetComponent<UiRect>()!.Rect);
        // The corner child sits in the panel's upper right and shrinks with it.
        AssertRect(new Rect(1010, 565, 50, 25), s.Object("Corner").GetComponent<UiRect>()!.Rect);
        // Canvas scale and the parent's scale multiply: two thirds times a half is one third of a
        // pixel per unit.
        Assert.Equal(1280f / 1920f * 0.5f, s.Object("Corner").GetComponent<UiRect>()!.ScreenScale, 4);
    }

    [Theory]
    [InlineData(1280, 720, 1280f / 1920f)]
    [InlineData(1920, 1080, 1f)]
    [InlineData(3840, 2160, 2f)]
    public void The_canvas_scales_its_reference_size_to_the_view(int w, int h, float scale)
    {
        using var s = new UiScene((rt, scene) => UiScene.Canvas(rt, scene));
        s.Runtime.Screen = new ScreenSize(w, h);
        // The scene was built at another size, so the scale has to be worked out anew. The canvas
        // rect stays at its reference size whatever the view.
        s.Runtime.Ui.Layout();
        var canvas = s.Object("Canvas").GetComponent<Canvas>()!;
        Assert.Equal(scale, canvas.Scale, 4);
        AssertRect(new Rect(0, 0, 1920, 1080), canvas.Rect);
    }

    [Fact]
    public void Inactive_canvases_and_objects_are_not_laid_out()
    {
        using var s = new UiScene((rt, scene) =>
        {
            var c = UiScene.Canvas(rt, scene);
            UiScene.Rect(rt, c, "Hidden", new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(10, 10)).SetActive(false);
        });
        Assert.Single(s.Runtime.Ui.Canvases);
        // A LayoutFrame still at 0 shows that no layout pass has reached the rect.
        Assert.Equal(0, s.Runtime.FindObjectOfType<Canvas>()!.GameObject.Transform.GetChild(0).GameObject.GetComponent<UiRect>()!.LayoutFrame);
        s.Object("Canvas").SetActive(false);
        // The list drops the canvas as soon as it is inactive, with no layout in between.
        Assert.Empty(s.Runtime.Ui.Canvases);
    }

    [Fact]
    public void A_frame_with_a_canvas_allocates_nothing()
    {
        using var s = new UiScene((rt, scene) =>
        {
            var c = UiScene.Canvas(rt, scene);
            var r = c.AddComponent(new Recorder());
            for (var i = 0; i < 20; i++) UiScene.Button(rt, c, $"B{i}", new Vector2(i * 10, 0), r, "Ping");
        });
        // The pointer rests on the overlapping buttons at the centre, so hit testing and hover are
        // part of the measured frames.
        s.Runtime.Input.MovePointer(new Vector2(640, 360));
        // Warm-up: first-time costs such as compiling methods and growing buffers must fall before
        // the count is taken. The counter covers this thread alone, so tests running in parallel
        // do not disturb it.
        s.Frames(10);
        var before = GC.GetAllocatedBytesForCurrentThread();
        s.Frames(10);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Compares to two decimals, since a scale of two thirds has no exact float value.
    /// </summary>
    private static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }
}
