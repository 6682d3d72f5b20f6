namespace Tinfall.Desktop.Editor;

/// <summary>A field's name fitted to the inspector's name column whole: as it is, a little smaller, or broken in two
/// lines where its words meet ("movingPlatform" over "moving" and "Platform").</summary>
internal static class LabelFit
{
    /// <summary>The smallest share of its size a name is shrunk to on one line before it is broken instead.</summary>
    public const float OneLineShrink = 0.84f;

    /// <summary>The share of its size a name broken in two is drawn at, at most.</summary>
    public const float TwoLineSize = 0.86f;

    /// <summary>What to draw for <paramref name="text"/> in <paramref name="width"/> pixels at up to
    /// <paramref name="size"/>: the text (with a line break where it was broken) and its size.</summary>
    /// <param name="measure">The width of one line of text at a size.</param>
    public static (string Text, float Size) Fit(string text, float width, float size, Func<string, float, float> measure)
    {
        var whole = measure(text, size);
        if (whole <= width) return (text, size);
        var shrunk = size * width / whole;
        if (shrunk >= size * OneLineShrink) return (text, shrunk);

        // The break that leaves the longer half shortest, among the places where one word of the name ends.
        var best = -1;
        var longest = float.PositiveInfinity;
        for (var i = 1; i < text.Length; i++)
        {
            if (!WordStarts(text, i)) continue;
            var first = text[..i].TrimEnd(' ', '_');
            var second = text[i..].TrimStart(' ', '_');
            if (first.Length == 0 || second.Length == 0) continue;
            var w = MathF.Max(measure(first, size), measure(second, size));
            if (w < longest)
            {
                longest = w;
                best = i;
            }
        }
        if (best < 0) return (text, shrunk);
        var broken = text[..best].TrimEnd(' ', '_') + "\n" + text[best..].TrimStart(' ', '_');
        return (broken, MathF.Min(size * TwoLineSize, size * width / longest));
    }

    // A word starts after a space or an underscore, at a capital after a small letter, and at a digit after a letter.
    private static bool WordStarts(string text, int i)
    {
        char before = text[i - 1], c = text[i];
        return before is ' ' or '_'
            || char.IsUpper(c) && char.IsLower(before)
            || char.IsDigit(c) && char.IsLetter(before)
            || char.IsUpper(c) && char.IsUpper(before) && i + 1 < text.Length && char.IsLower(text[i + 1]);
    }
}
