using Tinfall.Engine.Core;
using Tinfall.Game.Targets;

namespace Tinfall.Game.Tests.Fixtures;

/// <summary>A stand-in for the circular motion that carries some holders and pins.</summary>
internal sealed class Circling : Behaviour, ICircularMotion;
