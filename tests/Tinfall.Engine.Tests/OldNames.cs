// The ad services' world was called AdWorld, as the game tests' ad manager world still is; branches written
// against the old name keep compiling until they are moved over.
global using AdWorld = Tinfall.Engine.Tests.Services.AdServiceWorld;
