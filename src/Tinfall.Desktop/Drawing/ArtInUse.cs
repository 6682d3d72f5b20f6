using Tinfall.Engine.Core;
using Tinfall.Engine.Hosting;
using Tinfall.Engine.Rendering;
using Tinfall.Engine.UI;

namespace Tinfall.Desktop.Drawing;

/// <summary>The art the loaded scenes show or can show at any moment: what their sprites, images, particles and lines
/// hold, on objects active or not (a win panel's stars wait hidden).</summary>
/// <remarks>A behaviour's own pictures to swap in (a level's choice of backdrops, a gadget's other look) are not
/// counted: one is made when it is first shown.</remarks>
internal static class ArtInUse
{
    /// <summary>The art of the survivors' scene and the active one.</summary>
    public static HashSet<Art> Of(Runtime runtime)
    {
        var found = new HashSet<Art>(ReferenceEqualityComparer.Instance);
        foreach (var root in runtime.Scenes.Survivors.Roots) Walk(root, found);
        foreach (var root in runtime.Scenes.Active.Roots) Walk(root, found);
        return found;
    }

    private static void Walk(GameObject obj, HashSet<Art> found)
    {
        if (obj.IsDestroyed) return;
        foreach (var c in obj.Components)
        {
            var art = c switch
            {
                Sprite s => s.Art,
                UiImage i => i.Art,
                ParticleEffect p => p.Art,
                LineRenderer l => l.Texture,
                _ => null,
            };
            if (art != null) found.Add(art);
        }
        foreach (var child in obj.Transform.Children) Walk(child.GameObject, found);
    }
}
