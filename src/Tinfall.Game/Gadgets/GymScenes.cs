using Tinfall.Engine.Content;
using Tinfall.Engine.Hosting;

namespace Tinfall.Game.Gadgets;

/// <summary>The gym scenes: one gadget alone, to try it. They stay out of the build list until one is asked for by name.</summary>
public static class GymScenes
{
    public const string Prefix = "gym-";

    /// <summary>Puts the gym scene <paramref name="name"/> at the end of the build list so it can be opened; anything else is left alone.</summary>
    internal static void Admit(Runtime runtime, string? name)
    {
        var scenes = runtime.Scenes;
        if (name == null || !name.StartsWith(Prefix, StringComparison.Ordinal) || scenes.IndexOf(name) >= 0) return;
        if (runtime.Services.Get<ContentLibrary>() is not { } library || !library.HasScene(name)) return;
        scenes.SetBuildList([.. scenes.BuildList, name]);
    }
}
