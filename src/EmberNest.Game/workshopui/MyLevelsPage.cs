/*
 * Keeps a snapshot of the player's level files and one picked index into it, and turns button, key
 * and typing calls into file operations through the session's MyLevels. Reload replaces the
 * snapshot and finds the pick again by name; Draw then paints the current page of rows and stores
 * the picked name in WorkshopSession, so a later visit starts on the same level. Copy, delete and
 * rename run inside Act, which shows a failure as the status line and reloads. Rename holds the
 * typed text in renameBuffer between StartRename and its confirm or cancel, and nothing touches
 * the disk before the confirm.
 */
using System.Numerics;
using EmberNest.Engine;
using EmberNest.Game.Workshop;

namespace EmberNest.Game.WorkshopUI;

/// <summary>
/// The workshop's "My levels" page: the player's level files in a list (a broken one with its reason), and for the one
/// picked: open it in the workshop, play it (its stars are kept apart from the main levels'), rename, copy, or delete
/// it after a confirmation. The list is read afresh each time the page opens, so a file dropped in the folder shows.
/// </summary>
public sealed class MyLevelsPage : Component
{
    /// <summary>
    /// Turns a list index into a page and back: index 19 is page 2, row 3 (both from zero). Draw
    /// goes by the length of rowButtons, so the two must agree or pages overlap or skip levels.
    /// </summary>
    public const int rowsPerPage = 8;

    /// <summary>The stored key of a level's best stars: the player's own levels keep theirs apart from the main levels'.</summary>

    public WorkshopController? controller;
    public GameObject? root;
    /// <summary>
    /// The four row arrays are parallel: Draw indexes all of them by the positions of rowButtons,
    /// so the other three must be at least as long.
    /// </summary>
    public UIButton[] rowButtons = Array.Empty<UIButton>();
    public UIText[] rowNames = Array.Empty<UIText>();
    public UIText[] rowInfo = Array.Empty<UIText>();
    public UIImage[] rowBacks = Array.Empty<UIImage>();
    public UIText? pageLabel, statusText, renameText;
    public UIButton? openButton, playButton, renameButton, copyButton, deleteButton;
    public GameObject? confirm, renameBar;
    public UIText? confirmText;

    public IReadOnlyList<MyLevelEntry> entries { get; private set; } = Array.Empty<MyLevelEntry>();
    /// <summary>
    /// An index into the whole list, not a row of the page; -1 when nothing is picked.
    /// </summary>
    public int selected { get; private set; } = -1;
    public int page { get; private set; }

    /// <summary>The name being typed while renaming; null when not renaming.</summary>
    public string? renameBuffer { get; private set; }

    public bool isOpen => root is { activeSelf: true };

    /// <summary>
    /// Null when the index is -1 or past the end of the list, so the actions below test this rather
    /// than the index.
    /// </summary>
    public MyLevelEntry? selectedEntry => selected >= 0 && selected < entries.Count ? entries[selected] : null;

    public void Show()
    {
        root?.SetActive(true);
        confirm?.SetActive(false);
        renameBar?.SetActive(false);
        renameBuffer = null;
        Reload();
        // Comes after Reload because it needs the new count. A missing data folder and an empty
        // folder both give an empty list, so the session is asked again to tell them apart; the
        // empty string clears an old message.
        Say(WorkshopSession.current.Levels() is null ? "There is no data folder to keep levels in"
            : entries.Count == 0 ? "No levels yet: make one and press Save" : "");
    }

    public void Close()
    {
        Sound();
        root?.SetActive(false);
    }

    /// <summary>
    /// Reads the folder again and keeps the pick by name, since files added or removed shift the
    /// indexes. It leaves the status line alone, so callers may speak before or after it.
    /// </summary>
    public void Reload()
    {
        // The old list is still in place here, so this is the name picked before the reload; on
        // the first opening the session's remembered name stands in.
        var keep = selectedEntry?.name ?? WorkshopSession.current.pickedLevel;
        entries = WorkshopSession.current.Levels()?.List() ?? Array.Empty<MyLevelEntry>();
        selected = keep is null ? (entries.Count > 0 ? 0 : -1) : IndexOf(keep);
        // The remembered level is gone, for example just deleted: the pick falls to the first one.
        if (selected < 0 && entries.Count > 0) selected = 0;
        page = selected < 0 ? 0 : selected / rowsPerPage;
        Draw();
    }

    private void Picked() => WorkshopSession.current.pickedLevel = selectedEntry?.name;

    private int IndexOf(string name)
    {
        for (var i = 0; i < entries.Count; i++)
            if (entries[i].name == name) return i;
        return -1;
    }

    public void Select(int row)
    {
        // With 8 rows a page, row 3 of page 2 is index 19.
        var i = page * rowsPerPage + row;
        if (i >= entries.Count) return;
        Sound();
        selected = i;
        Draw();
    }

    public void StepPage(int step)
    {
        // Rounds up: 17 levels give 24 / 8 = 3 pages, and an empty list still counts as one. Only
        // the page moves; the pick stays where it was, even off the page shown.
        var pages = Math.Max(1, (entries.Count + rowsPerPage - 1) / rowsPerPage);
        page = Math.Clamp(page + step, 0, pages - 1);
        Sound();
        Draw();
    }

    /// <summary>Moves the pick up or down the list (the keys and the pad).</summary>
    public void StepSelection(int step)
    {
        // While "Delete …?" is asked the pick stays on the level it names.
        if (entries.Count == 0 || confirm is { activeSelf: true }) return;
        selected = Math.Clamp(selected + step, 0, entries.Count - 1);
        page = selected / rowsPerPage;
        Draw();
    }

    public void OpenSelected()
    {
        Sound();
        if (selectedEntry is not { } entry || WorkshopSession.current.Levels() is not { } levels) return;
        var level = levels.Load(entry.name, out var problem);
        if (level is null)
        {
            Say($"Could not open \"{entry.name}\": {problem}");
            return;
        }
        controller?.Open(level, entry.name);
        // A level the parser refuses part way still opens, with what was read before the bad line,
        // and the reason is shown in the workshop.
        controller?.Say(problem is null ? $"Opened \"{entry.name}\"" : $"\"{entry.name}\": {problem}");
        root?.SetActive(false);
    }

    public void PlaySelected()
    {
        Sound();
        if (selectedEntry is not { } entry || WorkshopSession.current.Levels() is not { } levels) return;
        if (!entry.playable)
        {
            Say($"\"{entry.name}\" cannot be played: {entry.problem}");
            return;
        }
        var level = levels.Load(entry.name, out var problem);
        // The file is read again here and may have changed since it was listed. Unlike opening,
        // playing refuses a partly read level.
        if (level is null || problem is not null)
        {
            Say($"\"{entry.name}\" cannot be played: {problem}");
            return;
        }
        WorkshopSession.current.playingMyLevel = entry.name;
        controller?.PlayText(level.ToText());
    }

    public void CopySelected()
    {
        Sound();
        if (selectedEntry is not { } entry || WorkshopSession.current.Levels() is not { } levels) return;
        Act(() =>
        {
            var copy = levels.Copy(entry.name);
            Reload();
            // Reload kept the pick on the source, so it is moved to the copy. If the list was cut
            // at its maximum and lacks the copy, this is -1: nothing is picked and page 0 shows.
            selected = IndexOf(copy.name);
            page = Math.Max(0, selected) / rowsPerPage;
            Draw();
            Say($"Copied as \"{copy.name}\"");
        });
    }

    /// <summary>Asks first: the confirmation panel names the level.</summary>
    public void AskDelete()
    {
        Sound();
        if (selectedEntry is not { } entry) return;
        if (confirmText is not null) confirmText.text = $"Delete \"{entry.name}\"?\nIts file is removed from My levels.";
        confirm?.SetActive(true);
    }

    public void ConfirmDelete()
    {
        Sound();
        confirm?.SetActive(false);
        if (selectedEntry is not { } entry || WorkshopSession.current.Levels() is not { } levels) return;
        Act(() =>
        {
            // Throws when the file cannot be deleted, so the stars and the session's name below
            // are then left as they were.
            levels.Delete(entry.name);
            // A new level of the same name starts without the old one's stars.
            PlayerPrefs.SetInt(WorkshopPlay.StarsKey(entry.name), 0);
            PlayerPrefs.Save();
            // The workshop's current level was saved under the deleted name, so it becomes
            // unnamed.
            if (WorkshopSession.current.name == entry.name) WorkshopSession.current.name = null;
            Reload();
            Say($"Deleted \"{entry.name}\"");
        });
    }

    public void CancelDelete()
    {
        Sound();
        confirm?.SetActive(false);
    }

    public void StartRename()
    {
        Sound();
        if (selectedEntry is not { } entry) return;
        renameBuffer = entry.name;
        renameBar?.SetActive(true);
        DrawRename();
    }

    /// <summary>Typed text while renaming (the keyboard's characters).</summary>
    public void Type(string text)
    {
        if (renameBuffer is null) return;
        foreach (var ch in text)
            if (!char.IsControl(ch) && renameBuffer.Length < MyLevels.maxNameLength) renameBuffer += ch;
        DrawRename();
    }

    public void Backspace()
    {
        if (renameBuffer is not { Length: > 0 }) return;
        renameBuffer = renameBuffer[..^1];
        DrawRename();
    }

    public void ConfirmRename()
    {
        Sound();
        if (renameBuffer is not { } wanted || selectedEntry is not { } entry || WorkshopSession.current.Levels() is not { } levels) return;
        renameBuffer = null;
        renameBar?.SetActive(false);
        // A blank or unchanged name closes the bar without an error.
        if (wanted.Trim().Length == 0 || wanted == entry.name) return;
        Act(() =>
        {
            // The name is made safe on the way, so the steps below use the returned name, not the
            // typed one.
            var renamed = levels.Rename(entry.name, wanted);
            // Its stars go with it.
            var stars = PlayerPrefs.GetInt(WorkshopPlay.StarsKey(entry.name), 0);
            if (stars > 0)
            {
                PlayerPrefs.SetInt(WorkshopPlay.StarsKey(renamed.name), stars);
                PlayerPrefs.SetInt(WorkshopPlay.StarsKey(entry.name), 0);
                // Stored with the file's new name, as the rename itself is.
                PlayerPrefs.Save();
            }
            if (WorkshopSession.current.name == entry.name) WorkshopSession.current.name = renamed.name;
            Reload();
            // Reload looked for the old name, missed it and fell back to the first level.
            selected = IndexOf(renamed.name);
            page = Math.Max(0, selected) / rowsPerPage;
            Draw();
            Say($"Renamed to \"{renamed.name}\"");
        });
    }

    public void CancelRename()
    {
        Sound();
        renameBuffer = null;
        renameBar?.SetActive(false);
    }

    /// <summary>A file operation: what goes wrong is said on the page, and the list stays.</summary>
    private void Act(Action op)
    {
        try
        {
            op();
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or UnauthorizedAccessException or ArgumentException)
        {
            Say(e.Message);
            // The operation may have stopped half way, so the list is read again; the message
            // stays because Reload does not write the status line.
            Reload();
        }
    }

    private void DrawRename()
    {
        // The underscore stands for the cursor: "cave" shows as "cave_".
        if (renameText is not null) renameText.text = (renameBuffer ?? "") + "_";
    }

    private void Say(string line)
    {
        if (statusText is not null) statusText.text = line;
    }

    private static void Sound() => Audio.SoundManager.Instance?.playClickSound();

    public static readonly Color rowColour = Color.FromBytes(30, 26, 70).WithAlpha(0.75f);
    public static readonly Color pickedColour = Color.FromBytes(150, 90, 30).WithAlpha(0.9f);

    private void Draw()
    {
        // Each change of pick ends in Draw, so storing the name here keeps the session in step.
        Picked();
        for (var row = 0; row < rowButtons.Length; row++)
        {
            var i = page * rowsPerPage + row;
            var has = i < entries.Count;
            rowButtons[row].gameObject.SetActive(has);
            if (!has) continue;
            var e = entries[i];
            rowNames[row].text = e.name;
            var stars = PlayerPrefs.GetInt(WorkshopPlay.StarsKey(e.name), 0);
            rowInfo[row].text = e.playable ? (stars > 0 ? $"best {stars} of 3 stars, ready to play" : "ready to play") : "broken: " + e.problem;
            rowInfo[row].color = e.playable ? WorkshopController.playableColour : WorkshopController.refusedColour;
            rowBacks[row].color = i == selected ? pickedColour : rowColour;
        }
        var pages = Math.Max(1, (entries.Count + rowsPerPage - 1) / rowsPerPage);
        if (pageLabel is not null) pageLabel.text = $"{page + 1} / {pages}";
        var entry = selectedEntry;
        if (openButton is not null) openButton.interactable = entry is not null;
        if (playButton is not null) playButton.interactable = entry is { playable: true };
        if (renameButton is not null) renameButton.interactable = entry is not null;
        if (copyButton is not null) copyButton.interactable = entry is not null;
        if (deleteButton is not null) deleteButton.interactable = entry is not null;
    }
}
