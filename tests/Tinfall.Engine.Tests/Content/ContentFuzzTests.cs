/*
 * Feeds the loader 600 damaged copies of the shipped sandbox scene and accepts two outcomes: the
 * scene builds, or a ContentException names the files at fault. MutateText edits characters, while
 * MutateTree changes nodes of the parsed JSON, using values from nasty. Both draw on one seeded
 * random source and start from the same original text. At the end the counts of built and refused
 * copies must both be high enough.
 */
using System.Text;
using System.Text.Json.Nodes;
using Tinfall.Engine.Content;
using Tinfall.Engine.Hosting;
using Tinfall.Engine.Scenes;

namespace Tinfall.Engine.Tests.Content;

/// <summary>Randomly damaged copies of a real scene: the loader must either build them or refuse them cleanly.</summary>
public sealed class ContentFuzzTests
{
    /// <summary>
    /// Each entry must be valid JSON by itself, because MutateTree parses it before putting it into
    /// the tree.
    /// </summary>
    private static readonly string[] nasty =
    [
        "null", "true", "-1", "1e39", "0.5", "2147483648", "\"\"", "\"template:SandboxStack\"", "\"template:../x\"", "\"art:/etc/passwd\"",
        "\"sound:wood_thud\"", "\"#zzzzzz\"", "\"Stack/Top#Sprite\"", "[]", "[1, 2, 3, 4, 5]", "{}", "{\"type\": \"Sprite\"}",
        new string('[', 150) + new string(']', 150),
    ];

    [Fact]
    public async Task Mutated_copies_of_the_sandbox_build_or_are_refused_cleanly()
    {
        using var content = TempContent.CopyOfShipped();
        var original = File.ReadAllText(Path.Combine(content.Root, "scenes", "sandbox.json"));
        // The fixed seed repeats the same damage on each run, so a failure can be reproduced.
        // Adding or reordering calls on random changes the cases after that point.
        var random = new Random(4242);
        var refused = 0;
        var built = 0;
        using var runtime = new Runtime(new RuntimeOptions { Seed = 1 });
        var worker = Task.Run(() =>
        {
            for (var i = 0; i < 600; i++)
            {
                // Even rounds damage raw characters and often break the syntax; odd rounds keep
                // the JSON valid and damage its meaning, which gets further into the loader.
                var text = i % 2 == 0 ? MutateText(original, random) : MutateTree(original, random);
                content.Write("scenes/sandbox.json", text);
                try
                {
                    // The file changes each round, so a new library is made to read it afresh.
                    var plan = new ContentLibrary(content.Root).PrepareScene("sandbox");
                    plan.Build(runtime, new Scene("sandbox", -1));
                    built++;
                }
                catch (ContentException e)
                {
                    // A clean refusal has at least one problem, and each problem names a file.
                    Assert.NotEmpty(e.Problems);
                    Assert.All(e.Problems, p => Assert.False(string.IsNullOrWhiteSpace(p.File)));
                    refused++;
                }
            }
        });

        // A hang shows as a timeout; any exception other than a content error fails the test.
        await worker.WaitAsync(TimeSpan.FromMinutes(2));
        // Guards the test itself: if the damage were too mild or too harsh, the loop could pass
        // while trying only one of the two outcomes.
        Assert.True(refused > 100 && built > 10, $"refused {refused}, built {built}: the mutations should produce both");
    }

    private static string MutateText(string text, Random random)
    {
        var sb = new StringBuilder(text);
        // Makes one to three edits. A removal takes up to 19 characters, so the text must be long
        // enough to have some left for the next edit.
        for (var n = random.Next(1, 4); n > 0; n--)
        {
            var at = random.Next(sb.Length);
            switch (random.Next(4))
            {
                case 0: sb.Remove(at, Math.Min(sb.Length - at, random.Next(1, 20))); break;
                // The string holds 14 characters and Next(14) gives 0 to 13, so the two must
                // change together.
                case 1: sb.Insert(at, "{}[],:\"#/0-e.\\"[random.Next(14)]); break;
                case 2: sb[at] = (char)random.Next(32, 127); break;
                default:
                    // Copies 1 to 79 characters from anywhere in the text, cut short at its end,
                    // which can repeat keys or unbalance brackets.
                    var from = random.Next(sb.Length);
                    sb.Insert(at, sb.ToString(from, Math.Min(sb.Length - from, random.Next(1, 80))));
                    break;
            }
        }
        return sb.ToString();
    }

    private static string MutateTree(string text, Random random)
    {
        var root = JsonNode.Parse(text, documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true })!;
        for (var n = random.Next(1, 4); n > 0; n--)
        {
            // Collected anew for each edit, since the one before may have removed or replaced
            // nodes.
            var nodes = new List<JsonNode>();
            Collect(root, nodes);
            var target = nodes[random.Next(nodes.Count)];
            var parent = target.Parent;
            // Parsed anew each time because a node can have only one parent. The 150 nested arrays
            // go beyond the default depth limit of 64, hence the higher one. The text null parses
            // to a null reference, which is stored as a JSON null.
            var replacement = JsonNode.Parse(nasty[random.Next(nasty.Length)], documentOptions: new() { MaxDepth = 256 });
            switch (parent)
            {
                case JsonObject o:
                    // Compares by reference, since several keys may hold equal values.
                    var key = o.First(p => ReferenceEquals(p.Value, target)).Key;
                    if (random.Next(3) == 0) o.Remove(key);
                    else o[key] = replacement;
                    break;
                case JsonArray a:
                    var index = a.IndexOf(target);
                    // Removing, appending a copy and replacing each come up one time in three. The
                    // copy must be a deep clone, as a node that already has a parent cannot be
                    // added again.
                    if (random.Next(3) == 0) a.RemoveAt(index);
                    else if (random.Next(2) == 0) a.Add(target.DeepClone());
                    else a[index] = replacement;
                    break;
            }
        }
        return root.ToJsonString();
    }

    private static void Collect(JsonNode? node, List<JsonNode> into)
    {
        if (node == null) return;
        // The root has no parent to be removed from or replaced in, so it is left out, as are JSON
        // nulls, which have no node.
        if (node.Parent != null) into.Add(node);
        if (node is JsonObject o) foreach (var p in o) Collect(p.Value, into);
        if (node is JsonArray a) foreach (var item in a) Collect(item, into);
    }
}
