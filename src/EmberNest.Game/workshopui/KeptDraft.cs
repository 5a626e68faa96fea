using EmberNest.Engine;
using EmberNest.Game.Workshop;

namespace EmberNest.Game.WorkshopUI;

/// <summary>
/// The level being made, kept in the player's levels folder between runs of the game (as <c>.draft</c>, which is no
/// level file and so never listed, with the name it is saved under beside it in <c>.draft-name</c>), so that quitting
/// in the middle of a level loses nothing. Failing to keep it is logged once and costs nothing else.
/// </summary>
public sealed class KeptDraft
{
    public const string fileName = ".draft", nameFileName = ".draft-name";

    /// <summary>How long after the last change the draft is written (the game's clock), so a stroke writes once.</summary>
    public const float writeDelay = 1f;

    private readonly string _folder;
    private bool _warned;
    private string? _written;

    public KeptDraft(string folder) => _folder = folder;

    /// <summary>The kept draft and its name, or none.</summary>
    public LevelDraft? Read(out string? name)
    {
        name = null;
        var text = SafeFile.TryReadText(Path.Combine(_folder, fileName), FolderResourceStore.maxResourceBytes, out _);
        if (text is null) return null;
        var kept = SafeFile.TryReadText(Path.Combine(_folder, nameFileName), MyLevels.maxNameLength * 4, out _)?.Trim();
        name = string.IsNullOrEmpty(kept) ? null : MyLevels.SafeName(kept);
        _written = text + "\n" + name;
        return LevelDraft.Parse(text, out _);
    }

    /// <summary>Writes the draft unless it is as last written.</summary>
    public void Write(LevelDraft draft, string? name)
    {
        var text = draft.ToText();
        if (text + "\n" + name == _written) return;
        try
        {
            Directory.CreateDirectory(_folder);
            SafeFile.WriteAtomically(Path.Combine(_folder, fileName), text);
            SafeFile.WriteAtomically(Path.Combine(_folder, nameFileName), name ?? "");
            _written = text + "\n" + name;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (_warned) return;
            _warned = true;
            Log.Warn($"workshop: could not keep the level being made in {_folder}: {e.Message}");
        }
    }
}
