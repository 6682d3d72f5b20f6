using System.Numerics;
using Tinfall.Engine.Core;
using Tinfall.Engine.UI;

namespace Tinfall.Game.Menus;

/// <summary>Fills a bar with the loader's progress.</summary>
public sealed class LoadingBar : Behaviour
{
    public loading? loader;

    /// <summary>The bar's fill; its width grows from 0 to <see cref="fullWidth"/>.</summary>
    public UiRect? fill;

    [Range(0, 100000)] public float fullWidth = 800f;

    protected override void Update()
    {
        if (loader == null || fill == null) return;
        fill.Size = new Vector2(fullWidth * loader.Progress, fill.Size.Y);
    }
}
