using Tinfall.Engine.Hosting;

namespace Tinfall.Game.Help;

/// <summary>How the game puts a copy of one of its levels together in another runtime, the way it puts itself
/// together: the session that opened the game leaves it among the runtime's services.</summary>
/// <param name="open">Assembles the game in the copy's runtime and starts the level; false when it did not start.</param>
public sealed class CopyBoot(Func<Runtime, string, bool> open)
{
    public bool Open(Runtime copy, string level) => open(copy, level);
}
