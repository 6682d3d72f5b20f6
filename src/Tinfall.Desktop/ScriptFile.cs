using System.Text;
using Tinfall.Engine.Hosting;
using Tinfall.Engine.Storage;

namespace Tinfall.Desktop;

/// <summary>Reads the <c>--input</c> script of either host.</summary>
internal static class ScriptFile
{
    public const int MaxBytes = InputScript.MaxBytes;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The script of <paramref name="path"/>, or null after saying on <paramref name="errors"/> what is wrong with it.</summary>
    /// <remarks>Only a regular file is read, and only up to <see cref="MaxBytes"/>: a pipe or a device would hang or fill memory.</remarks>
    public static InputScript? Load(string path, TextWriter errors)
    {
        string text;
        try
        {
            text = StrictUtf8.GetString(SafeFile.ReadAllBytes(path, MaxBytes));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            var why = e is DecoderFallbackException ? "it is not UTF-8 text" : e.Message;
            errors.WriteLine($"tinfall: can't read the input script '{InputScript.Echo(path, 200)}': {why}");
            return null;
        }
        try
        {
            return InputScript.Parse(text, path);
        }
        catch (FormatException e)
        {
            errors.WriteLine($"tinfall: {e.Message}");
            return null;
        }
    }
}
