using System.Text;

namespace Tinfall.Fuzz;

/// <summary>Ways to damage a file as disks, editors and people do: flipped bits, cut tails, pasted pieces, hostile tokens.</summary>
public static class Mutate
{
    /// <summary>What, put into any JSON file, once stopped a reader (or might have).</summary>
    public static readonly string[] HostileJson =
    [
        "\\ud800", "\\udfff\\ud800", "\\u0000", "1e999", "-2147483649", "2147483648", "1.0", "-0", "null", "true", "\"", "\\",
        "{", "}", "[", "]", ",", ":", "/*", "//", "\"\\u", new string('[', 500), "\"a\": 1, \"a\": 2", "\uFEFF", "NaN", "Infinity",
        "\u202E", "\u001b[31m", "\u0007",
    ];

    /// <summary>One to three damages of <paramref name="original"/>; now and then noise in its place.</summary>
    public static byte[] Bytes(byte[] original, Random random, string[] hostile)
    {
        var b = new List<byte>(original);
        for (var n = random.Next(1, 4); n > 0 && b.Count > 0; n--)
        {
            var at = random.Next(b.Count + 1);
            switch (random.Next(8))
            {
                case 0:
                    at = Math.Min(at, b.Count - 1);
                    b[at] ^= (byte)(1 << random.Next(8));
                    break;
                case 1:
                    b[Math.Min(at, b.Count - 1)] = (byte)random.Next(256);
                    break;
                case 2:
                    b.RemoveRange(at, b.Count - at);
                    break;
                case 3:
                    for (var k = random.Next(1, 9); k > 0; k--) b.Insert(at, (byte)random.Next(256));
                    break;
                case 4:
                    b.RemoveRange(at, random.Next(Math.Min(40, b.Count - at) + 1));
                    break;
                case 5:
                    b.InsertRange(at, Encoding.UTF8.GetBytes(hostile[random.Next(hostile.Length)]));
                    break;
                case 6:
                    var from = random.Next(b.Count);
                    b.InsertRange(at, b.GetRange(from, random.Next(Math.Min(60, b.Count - from) + 1)));
                    break;
                default:
                    if (random.Next(4) != 0) goto case 5;
                    var noise = new byte[random.Next(2000)];
                    random.NextBytes(noise);
                    return noise;
            }
        }
        return [.. b];
    }

    /// <summary>One to three small damages of text: characters cut, put in or changed, a piece of it pasted elsewhere.</summary>
    public static string Text(string text, Random random, string alphabet)
    {
        var sb = new StringBuilder(text);
        for (var n = random.Next(1, 4); n > 0 && sb.Length > 1; n--)
        {
            var at = random.Next(sb.Length);
            switch (random.Next(4))
            {
                case 0: sb.Remove(at, Math.Min(sb.Length - at, random.Next(1, 20))); break;
                case 1: sb.Insert(at, alphabet[random.Next(alphabet.Length)]); break;
                case 2: sb[at] = (char)random.Next(32, 127); break;
                default:
                    var from = random.Next(sb.Length);
                    sb.Insert(at, sb.ToString(from, Math.Min(sb.Length - from, random.Next(1, 80))));
                    break;
            }
        }
        return sb.ToString();
    }

    public static T Pick<T>(IReadOnlyList<T> from, Random random) => from[random.Next(from.Count)];

    /// <summary>The start of <paramref name="bytes"/> in hex, to name a case in a finding.</summary>
    public static string Show(byte[] bytes) => Convert.ToHexString(bytes.AsSpan(0, Math.Min(bytes.Length, 64)));

    /// <summary>Text as a finding may quote it: cut, and with what a terminal would act on escaped.</summary>
    public static string Show(string text) => Tinfall.Engine.Hosting.InputScript.Echo(text, 300);
}
