namespace EmberNest.Game.Workshop;

/// <summary>One of the player's own level files: its name (the file's name without <c>.txt</c>), the file, and whether it plays (if not, why).</summary>
public sealed record MyLevelEntry(string name, string file, bool playable, string? problem);
