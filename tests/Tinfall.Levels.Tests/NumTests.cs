/*
 * Pins the exact text that Num and SceneJson produce, which generated scenes depend on because
 * they are compared with their files as whole strings. The Num tests cover plain and exponent
 * notation, rounding to three places, and whether a number keeps its decimal point through
 * arithmetic. The SceneJson tests cover string escapes and the indented layout.
 */
using System.Text.Json.Nodes;
using Tinfall.Levels.Scenes;

namespace Tinfall.Levels.Tests;

/// <summary>Numbers go into generated scenes as the committed files have them: the shortest text that reads back, a
/// point on every number that had one, three decimals rounded on the double's exact value.</summary>
public class NumTests
{
    /// <summary>
    /// The cases bracket both switches to exponent form: 0.0001 and 1e15 are still written out,
    /// 0.00001 and 1e16 are not. Exponents have at least two digits, and negative zero keeps its
    /// sign.
    /// </summary>
    [Theory]
    [InlineData(3.0, "3.0")]
    [InlineData(-3.6, "-3.6")]
    [InlineData(0.30000000000000004, "0.30000000000000004")]
    [InlineData(0.0001, "0.0001")]
    [InlineData(0.00001, "1e-05")]
    [InlineData(2.5e-7, "2.5e-07")]
    [InlineData(1e15, "1000000000000000.0")]
    [InlineData(1e16, "1e+16")]
    [InlineData(-1.5e20, "-1.5e+20")]
    [InlineData(123456789012345680.0, "1.2345678901234568e+17")]
    [InlineData(-0.0, "-0.0")]
    [InlineData(1.0 / 3, "0.3333333333333333")]
    public void A_pointed_number_is_written_shortest_with_its_point(double value, string text) =>
        Assert.Equal(text, Num.Pointed(value));

    /// <summary>
    /// Trailing zeros go but one decimal stays, so 1.0005, held just below the tie, rounds to 1.000
    /// and prints as 1.0.
    /// </summary>
    [Theory]
    [InlineData(0.1235, "0.123")]  // held as 0.12349999...: scaling by 1000 first would round it up
    [InlineData(1.0005, "1.0")]
    [InlineData(2.0005, "2.001")]
    [InlineData(0.0625, "0.062")]  // an exact tie goes to the even neighbour
    [InlineData(0.1875, "0.188")]
    [InlineData(-0.0004, "-0.0")]
    [InlineData(2.6315789473684212, "2.632")]
    public void Rounding_to_three_places_works_on_the_exact_value(double value, string text) =>
        Assert.Equal(text, new Num(value, false).Round3().ToString());

    [Fact]
    public void A_number_keeps_the_form_it_is_written_in_through_arithmetic()
    {
        Num five = 5, half = 0.5, pointedFive = 5.0;
        Assert.Equal("5", (five * 2 - 5).ToString());
        Assert.Equal("5.0", pointedFive.Round3().ToString());
        Assert.Equal("5", five.Round3().ToString());
        Assert.Equal("5.5", (five + half).ToString());
        Assert.Equal("2.5", (five / 2).ToString());
        // Division gives a pointed number even when it comes out whole, unlike the multiplication
        // and subtraction above, which keep whole operands whole.
        Assert.Equal("1.0", (five / 5).ToString());
        Assert.Equal("[5, 5.0, -2]", SceneJson.Inline(new JsonArray(five, pointedFive, -(Num)2)));
    }

    [Fact]
    public void Strings_are_escaped_as_each_layout_writes_them()
    {
        const string text = "Tap \"twice\"\\\nthen é\u0001";
        // The ascii flag changes only the é here; quotes, backslashes, newlines and the control
        // character are escaped in both forms.
        Assert.Equal("\"Tap \\\"twice\\\"\\\\\\nthen \\u00e9\\u0001\"", SceneJson.String(text, ascii: true));
        Assert.Equal("\"Tap \\\"twice\\\"\\\\\\nthen é\\u0001\"", SceneJson.String(text, ascii: false));
    }

    [Fact]
    public void The_indented_layout_puts_one_value_a_line_and_keeps_empty_ones_whole()
    {
        var node = new JsonObject { ["a"] = new JsonArray(1, 2.0), ["b"] = new JsonObject(), ["c"] = new JsonArray(), ["d"] = true };
        Assert.Equal("{\n \"a\": [\n  1,\n  2.0\n ],\n \"b\": {},\n \"c\": [],\n \"d\": true\n}", SceneJson.Indented(node));
    }
}
