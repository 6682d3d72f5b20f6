/*
 * Tags each DrawItem with the kind of component it holds.
 */
namespace Tinfall.Desktop.Drawing;

internal enum DrawKind : byte
{
    Sprite,
    Line,
    Trail,
    Text,
    Particles,
}
