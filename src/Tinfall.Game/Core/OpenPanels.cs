using Tinfall.Engine.Core;
using Tinfall.Engine.Hosting;
using Tinfall.Engine.Input;
using Tinfall.Engine.Services;

namespace Tinfall.Game.Core;

/// <summary>The game's own panels that Escape closes: the topmost open one first, before any screen sees the key.</summary>
/// <remarks>
/// Each panel registers once, saying how to tell it is open and how to close it. The panel opened last is the top;
/// panels opened in the same frame go by their layer (the key card over the settings over the pause). A frame
/// service, so it runs at the start of each frame ahead of every behaviour: the Escape it uses is gone for them.
/// </remarks>
public sealed class OpenPanels : IFrameService
{
    /// <summary>Layers for panels that open together; higher is on top.</summary>
    public const int PauseLayer = 1, PanelLayer = 2, PromptLayer = 3, SettingsLayer = 4, HelpLayer = 5;

    private sealed class Entry(Component owner, int layer, Func<bool> isOpen, Action close)
    {
        public readonly Component Owner = owner;
        public readonly int Layer = layer;
        public readonly Func<bool> IsOpen = isOpen;
        public readonly Action Close = close;
        public long OpenedAt;
        public bool WasOpen;
    }

    private readonly List<Entry> entries = new();
    private long opened;

    /// <summary>The runtime's registry, made on first use.</summary>
    public static OpenPanels Of(Runtime runtime)
    {
        if (runtime.Services.Get<OpenPanels>() is { } panels) return panels;
        panels = new OpenPanels();
        runtime.Services.Add(panels);
        return panels;
    }

    /// <summary>Registers a panel for as long as <paramref name="owner"/> lives.</summary>
    public void Add(Component owner, int layer, Func<bool> isOpen, Action close) => entries.Add(new Entry(owner, layer, isOpen, close));

    /// <summary>Whether any registered panel is open.</summary>
    public bool AnyOpen
    {
        get
        {
            foreach (var e in entries)
                if (!e.Owner.IsDestroyed && e.IsOpen()) return true;
            return false;
        }
    }

    public void Tick(Runtime runtime)
    {
        Entry? top = null;
        // Panels that open in the same frame share a stamp, and their layers decide.
        var stamp = opened + 1;
        for (var i = entries.Count - 1; i >= 0; i--)
        {
            var e = entries[i];
            if (e.Owner.IsDestroyed)
            {
                entries.RemoveAt(i);
                continue;
            }
            var open = e.IsOpen();
            if (open && !e.WasOpen) opened = e.OpenedAt = stamp;
            e.WasOpen = open;
            if (open && (top == null || e.OpenedAt > top.OpenedAt || (e.OpenedAt == top.OpenedAt && e.Layer > top.Layer))) top = e;
        }
        if (top == null || !runtime.Input.KeyWentDown(Key.Escape)) return;
        runtime.Input.CaptureKey(Key.Escape);
        top.Close();
        top.WasOpen = top.IsOpen();
    }
}
