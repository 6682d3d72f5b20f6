using Tinfall.Engine.Hosting;

namespace Tinfall.Desktop;

/// <summary>Reads the <c>--input</c> script of either host.</summary>
internal static class ScriptFile
{
    /// <summary>The script of <paramref name="path"/>, or null after saying what is wrong with it.</summary>
    public static InputScript? Load(string path, TextWriter output)
    {
        try
        {
            return InputScript.Parse(File.ReadAllText(path), path);
        }
        catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
        {
            output.WriteLine($"tinfall: {e.Message}");
            return null;
        }
    }
}
