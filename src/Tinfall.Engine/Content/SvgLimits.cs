using System.Xml;

namespace Tinfall.Engine.Content;

/// <summary>How big a picture may be in the ways that cost the renderer: nesting, elements, and elements once every
/// &lt;use&gt; is expanded.</summary>
/// <remarks>
/// The SVG library draws recursively: a picture nested some ten thousand deep ends the program with a stack overflow,
/// and a few &lt;use&gt; elements that each repeat the one before grow to billions of elements. The game's own art
/// nests a few deep and holds at most a few hundred elements; the limits are far above that and far below harm.
/// The file is read as a stream, so a hostile one is measured without being built.
/// </remarks>
public static class SvgLimits
{
    public const int MaxDepth = 64;
    public const int MaxElements = 10_000;
    public const int MaxExpanded = 50_000;

    private static readonly XmlReaderSettings settings = new()
    {
        DtdProcessing = DtdProcessing.Ignore,
        XmlResolver = null,
        MaxCharactersFromEntities = 0,
    };

    /// <summary>What makes the picture too big to draw, in words for a message; null when it is within every limit or
    /// is no XML at all (which the reader of its references reports).</summary>
    public static string? Check(string svg)
    {
        var parents = new List<int>();
        var uses = new Dictionary<int, string>();
        var ids = new Dictionary<string, int>(StringComparer.Ordinal);
        var open = new List<int>(); // the element open at each depth
        try
        {
            using var reader = XmlReader.Create(new StringReader(svg), settings);
            while (reader.Read())
            {
                if (reader.NodeType != XmlNodeType.Element) continue;
                var depth = reader.Depth;
                if (depth + 1 > MaxDepth) return $"its elements nest more than {MaxDepth} deep";
                if (parents.Count == MaxElements) return $"it holds more than {MaxElements} elements";
                var index = parents.Count;
                parents.Add(depth == 0 ? -1 : open[depth - 1]);
                if (open.Count <= depth) open.Add(index);
                else open[depth] = index;
                if (reader.GetAttribute("id") is { Length: > 0 } id) ids.TryAdd(id, index);
                if (reader.LocalName == "use" && Href(reader) is { } href && href.StartsWith('#')) uses[index] = href[1..];
            }
        }
        catch (XmlException)
        {
            return null;
        }
        return uses.Count == 0 ? null : CheckExpansion(parents, uses, ids);
    }

    private static string? Href(XmlReader reader)
    {
        var href = reader.GetAttribute("href") ?? reader.GetAttribute("href", "http://www.w3.org/1999/xlink");
        return href?.Trim();
    }

    /// <summary>The elements drawn once each &lt;use&gt; stands for a copy of what it names, counted without expanding anything.</summary>
    private static string? CheckExpansion(List<int> parents, Dictionary<int, string> uses, Dictionary<string, int> ids)
    {
        var n = parents.Count;
        var children = new List<int>[n];
        for (var i = 0; i < n; i++)
            if (parents[i] >= 0) (children[parents[i]] ??= new List<int>()).Add(i);
        int? Target(int node) => uses.TryGetValue(node, out var id) && ids.TryGetValue(id, out var t) ? t : null;

        // Sizes by an explicit walk (a chain of uses would be too deep for the stack); -1 is unknown, -2 on the way.
        var size = new long[n];
        Array.Fill(size, -1);
        var stack = new Stack<(int Node, bool Done)>();
        for (var start = 0; start < n; start++)
        {
            if (size[start] >= 0) continue;
            stack.Push((start, false));
            while (stack.Count > 0)
            {
                var (node, done) = stack.Pop();
                if (done)
                {
                    long total = 1;
                    if (children[node] is { } kids) foreach (var k in kids) total += size[k];
                    if (Target(node) is { } t) total += size[t];
                    size[node] = Math.Min(total, MaxExpanded + 1L);
                    continue;
                }
                if (size[node] >= 0) continue;
                if (size[node] == -2) return "a <use> refers to an element that holds it, so it would never end";
                size[node] = -2;
                stack.Push((node, true));
                if (children[node] is { } list)
                    foreach (var k in list)
                        if (size[k] < 0) Push(stack, size, k);
                if (Target(node) is { } target && size[target] < 0)
                {
                    if (size[target] == -2) return "a <use> refers to an element that holds it, so it would never end";
                    Push(stack, size, target);
                }
            }
        }
        var roots = 0L;
        for (var i = 0; i < n; i++)
            if (parents[i] < 0) roots += size[i];
        return roots > MaxExpanded ? $"its <use> elements repeat it to more than {MaxExpanded} elements" : null;
    }

    private static void Push(Stack<(int Node, bool Done)> stack, long[] size, int node)
    {
        if (size[node] == -1) stack.Push((node, false));
    }
}
