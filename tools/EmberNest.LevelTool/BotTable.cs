/*
 * Turns finished bot game reports into a Markdown page on a TextWriter. Print does it in one pass:
 * the models, a row per level, a row per band of ten levels, then the rules that Checks yields.
 * The band rows and the rules on play rest on one report per level, that of the main model; the
 * silhouette rules come from the level files instead, and the ideas from a tab-separated file
 * beside them. Print stops after the level table when no level was played, because what follows
 * takes minima and maxima that need at least one level.
 */
namespace EmberNest.LevelTool;

/// <summary>
/// The bot's Markdown table (the one in <c>content/Levels/difficulty.md</c>): per level its idea, mode, colours and
/// turns, each model's win rate, and for the main model (the player, when it was played) the spread over seeds, the
/// star shares of its wins and the mean shots of a win; per band the same; at its foot the level rules checked one by one.
/// </summary>
internal sealed class BotTable
{
    /// <summary>Where the level designer names each level's idea: lines of LEVEL, a tab, the idea.</summary>
    public const string ideasFile = "ideas.tsv";

    /// <summary>How far a band may be easier than the one before it and still count as falling.</summary>
    public const double fewPoints = 0.03;

    /// <summary>
    /// Their order is the order of the win columns in both tables. The list must not be empty,
    /// since main falls back on its first entry.
    /// </summary>
    private readonly IReadOnlyList<BotModel> _models;
    private readonly IReadOnlyList<int> _seeds;
    /// <summary>
    /// Only printed in the heading; the rates themselves come ready-made in the reports.
    /// </summary>
    private readonly int _runs;
    /// <summary>
    /// The first path tells where the ideas file lies, and all of them are read for the silhouette
    /// rules.
    /// </summary>
    private readonly IReadOnlyList<string> _files;

    public BotTable(IReadOnlyList<BotModel> models, IReadOnlyList<int> seeds, int runs, IReadOnlyList<string> files)
    {
        _models = models;
        _seeds = seeds;
        _runs = runs;
        _files = files;
    }

    /// <summary>
    /// The model whose reports feed the spread, the stars and most rules: the player if it was
    /// played, otherwise the first model given. With only expert and casual played, in that order,
    /// it is the expert.
    /// </summary>
    private string main => _models.Any(m => m.name == BotModel.player.name) ? BotModel.player.name : _models[0].name;

    private static string Pct(double share) => FormattableString.Invariant($"{share * 100:F0} %");

    /// <summary>
    /// The wins are the sum of the star counts, lowest star first, so { 2, 3, 5 } gives "20 / 30 /
    /// 50". Each share is rounded by itself, so { 1, 1, 1 } gives three times 33 and not a sum of
    /// 100. Without wins there is nothing to divide by, hence the dash.
    /// </summary>
    private static string Shares(int[] stars)
    {
        var wins = stars.Sum();
        if (wins == 0) return "–";
        return string.Join(" / ", stars.Select(n => FormattableString.Invariant($"{100.0 * n / wins:F0}")));
    }

    public void Print(List<BotLevelReport> reports, TextWriter output)
    {
        var ideas = ReadIdeas();
        output.WriteLine($"Bot games: {_runs} a level on each of the seeds {string.Join(", ", _seeds)} (pooled), for every model:");
        output.WriteLine();
        foreach (var m in _models) output.WriteLine($"- {m.Describe()}");
        output.WriteLine();
        // Only the player's error is read from its preset. The 1.5° and 2° are fixed words, so a
        // change to the casual preset's jitter has to be carried over here by hand.
        output.WriteLine("Why these models: the expert aims to the degree and reads every bank shot, which no person does. A person " +
            "aims with the guide and the ghost ball, so lands in the cell meant when the opening is wide and misses one-degree gaps now " +
            "and then; 1.5° of normal aim error already halves the expert's win rate, so the player's error is smaller (" +
            FormattableString.Invariant($"{BotModel.player.jitter:0.##}°") + "), but it judges worse, overlooks shots off a wall and " +
            "thinks of the swap on only some turns. The casual model plays lightly, as someone trying a level in passing: a 2° error, a " +
            "judgement more often off, few bank shots and swaps. Limits are tuned for the player; casual is the check from below.");
        output.WriteLine();
        var winCols = string.Join(" | ", _models.Select(m => $"{m.name} win"));
        output.WriteLine($"| level | idea | mode | colours | turns | {winCols} | {main} spread over seeds | {main} stars 1/2/3 (% of wins) | {main} mean shots of a win | {main} stars, more turns left minus fewer (± standard error) |");
        // Five columns, one per model, then four more: this count must match the header above and
        // both kinds of row below, or the Markdown table falls apart.
        output.WriteLine($"|---:|---|---|---|---:|{string.Concat(_models.Select(_ => "---:|"))}---:|---|---:|---:|");
        var byLevel = reports.Where(r => r.runs > 0).GroupBy(r => r.level).OrderBy(g => g.Key).ToList();
        // Levels that could not be played come first, with the reason in the idea column and the
        // other cells left empty. They are in neither byLevel nor mains, so no band or play rule
        // counts them.
        foreach (var r in reports.Where(r => r.runs == 0 && r.problem is not null))
            output.WriteLine($"| {r.level} | error: {r.problem} | | | |{string.Concat(_models.Select(_ => " |"))} | | | |");
        foreach (var level in byLevel)
        {
            // Each played level needs a report of the main model, as First throws without one. The
            // other models may be missing and then show a dash.
            var m = level.First(r => r.model == main);
            var rates = string.Join(" | ", _models.Select(model => level.FirstOrDefault(r => r.model == model.name) is { } r ? Pct(r.winRate) : "–"));
            output.WriteLine(FormattableString.Invariant(
                $"| {level.Key} | {ideas.GetValueOrDefault(level.Key, "")} | {m.mode} | {m.colours} | {m.turns} | {rates} | {m.spread * 100:F0} | {Shares(m.stars)} | {m.meanShotsWin:F1} | {Gap(m)} |"));
        }
        // Min, Max and Average over no levels would throw further down.
        if (byLevel.Count == 0) return;

        var mains = byLevel.Select(g => g.First(r => r.model == main)).ToList();
        output.WriteLine();
        output.WriteLine($"| levels | {winCols} | {main} lowest | {main} highest | {main} largest spread | {main} stars 1/2/3 | {main} mean shots of a win | more turns left, no fewer stars (levels; undecided ones count as kept) | more turns left, fewer stars beyond noise (levels) | mean stars, more turns left minus fewer | round levels |");
        output.WriteLine($"|---|{string.Concat(_models.Select(_ => "---:|"))}---:|---:|---:|---|---:|---:|---:|---:|---:|");
        foreach (var band in Bands(mains))
        {
            // The band is built from the main model's reports, so its level numbers are used to
            // find the other models' reports for the same levels.
            var levels = band.Select(r => r.level).ToHashSet();
            var rates = string.Join(" | ", _models.Select(model =>
            {
                // A model's rate for the band is the plain mean over the levels it played, each
                // level weighing the same however many games it had.
                var of = byLevel.Where(g => levels.Contains(g.Key)).Select(g => g.FirstOrDefault(r => r.model == model.name)).OfType<BotLevelReport>().ToList();
                return of.Count == 0 ? "–" : Pct(of.Average(r => r.winRate));
            }));
            // Stars are added up before the shares are taken, so a level with many wins weighs
            // more here than in the averaged win rate.
            var stars = new int[3];
            foreach (var r in band) for (var k = 0; k < 3; k++) stars[k] += r.stars[k];
            // A level never won has no shots of a win to average, so it is left out; a band
            // without a win shows 0.0.
            var wins = band.Where(r => r.wins > 0).ToList();
            // The band key counts from 0, so key 2 prints as 21–30. Comparing with "!= false" lets
            // the undecided levels (null) count as kept.
            output.WriteLine(FormattableString.Invariant(
                $"| {band.Key * 10 + 1}–{band.Key * 10 + 10} | {rates} | {Pct(band.Min(r => r.winRate))} | {Pct(band.Max(r => r.winRate))} | {band.Max(r => r.spread) * 100:F0} | {Shares(stars)} | {(wins.Count == 0 ? 0 : wins.Average(r => r.meanShotsWin)):F1} | {band.Count(r => r.moreTurnsMoreStars != false)} of {band.Count()} | {band.Count(r => r.fewerBeyondNoise)} | {MeanGap(band)} | {band.Count(r => r.mode == "round")} |"));
        }

        output.WriteLine();
        output.WriteLine($"The level rules, checked ({main} model unless named):");
        output.WriteLine();
        output.WriteLine("| rule | measured | |");
        output.WriteLine("|---|---|---|");
        foreach (var (rule, measured, met) in Checks(byLevel, mains, ideas))
            output.WriteLine($"| {rule} | {measured} | {(met ? "met" : "not met")} |");
    }

    /// <summary>
    /// The format has a section each for positive, negative and zero. The negative section gets no
    /// sign of its own from .NET, so the minus is written into it: a gap of -0.25 with an error of
    /// 0.1 prints as "−0.25 ± 0.10".
    /// </summary>
    private static string Gap(BotLevelReport r) =>
        r.starsGap is { } gap ? FormattableString.Invariant($"{gap:+0.00;−0.00;0.00} ± {r.starsGapError:F2}") : "–";

    /// <summary>The mean of a band's gaps, over the levels that have one.</summary>
    private static string MeanGap(IEnumerable<BotLevelReport> band)
    {
        var gaps = band.Where(r => r.starsGap is not null).Select(r => r.starsGap!.Value).ToList();
        return gaps.Count == 0 ? "–" : FormattableString.Invariant($"{gaps.Average():+0.00;−0.00;0.00}");
    }

    /// <summary>
    /// Level numbers start at 1, so one is taken off first: level 10 falls in band 0 and level 11
    /// in band 1. Checks compares neighbours in this sequence, so it must stay sorted by band.
    /// </summary>
    private static IEnumerable<IGrouping<int, BotLevelReport>> Bands(IEnumerable<BotLevelReport> reports) =>
        reports.GroupBy(r => (r.level - 1) / 10).OrderBy(g => g.Key);

    /// <summary>
    /// Yields the rules in the order of their rows. It is an iterator, so each check runs only when
    /// Print asks for the next row, and the level files are read partway through the table.
    /// </summary>
    private IEnumerable<(string rule, string measured, bool met)> Checks(List<IGrouping<int, BotLevelReport>> byLevel, List<BotLevelReport> mains,
        Dictionary<int, string> ideas)
    {
        static string Levels(IEnumerable<BotLevelReport> rs) => string.Join(", ", rs.Select(r => r.level));
        (string, string, bool) AtLeast(string rule, IEnumerable<BotLevelReport> rs, double floor)
        {
            var list = rs.ToList();
            if (list.Count == 0) return (rule, "no such levels played", false);
            // The unrounded rate is compared while the printed one is rounded: 0.896 shows as 90 %
            // and still lies below a floor of 0.90.
            var low = list.Where(r => r.winRate < floor).ToList();
            return (rule, $"lowest {Pct(list.Min(r => r.winRate))}{(low.Count > 0 ? $"; below: {Levels(low)}" : "")}", low.Count == 0);
        }

        // The curve.
        yield return AtLeast("levels 1–5 won ≥ 90 %", mains.Where(r => r.level <= 5), 0.90);
        yield return AtLeast("levels 1–10 won ≥ 75 %", mains.Where(r => r.level <= 10), 0.75);
        yield return AtLeast("every level won ≥ 12 %", mains, 0.12);
        var casual = byLevel.Select(g => g.FirstOrDefault(r => r.model == BotModel.casual.name)).OfType<BotLevelReport>().ToList();
        // Left out altogether when the casual model was not played, whereas AtLeast reports a rule
        // without levels as not met.
        if (casual.Count > 0) yield return AtLeast("every level won ≥ 3 % by casual", casual, 0.03);
        var means = Bands(mains).Select(b => (band: b.Key, mean: b.Average(r => r.winRate))).ToList();
        // Pairs each band with the next one played and names the rise after the later band. Means
        // of 0.74 and then 0.78 give a rise of 0.04, more than fewPoints allows; a fall is
        // negative and passes.
        var rises = means.Zip(means.Skip(1), (a, b) => (b.band, rise: b.mean - a.mean)).ToList();
        // MaxBy throws on an empty list of tuples, and a single band has no rise.
        var worst = rises.Count == 0 ? (band: 0, rise: 0.0) : rises.MaxBy(x => x.rise);
        yield return ("no band easier than the one before by more than 3 points",
            rises.Count == 0 ? "one band" : FormattableString.Invariant($"largest rise {worst.rise * 100:F1} points (levels {worst.band * 10 + 1}–{worst.band * 10 + 10})"),
            rises.All(x => x.rise <= fewPoints));
        // Band 14 holds levels 141–150. If it is absent, FirstOrDefault gives a tuple of zeros and
        // not null, which is why the rule asks Any before it uses the mean.
        var last = means.FirstOrDefault(m => m.band == 14);
        // The limits leave half a point on either side, so a mean of 0.297, printed as 30 %, is
        // accepted.
        yield return ("levels 141–150 average 30–40 %", means.Any(m => m.band == 14) ? Pct(last.mean) : "not played",
            means.Any(m => m.band == 14) && last.mean is >= 0.295 and <= 0.405);
        // Bands with fewer than five played levels are not judged, as a few levels need not show
        // the saw. A flat band is named by its first level.
        var flat = Bands(mains).Where(b => b.Count() >= 5 && b.Max(r => r.winRate) - b.Min(r => r.winRate) < 0.15).Select(b => b.Key * 10 + 1).ToList();
        yield return ("a saw inside every band (its easiest and hardest level ≥ 15 points apart)",
            flat.Count == 0 ? "every band" : $"flat: bands from {string.Join(", ", flat)}", flat.Count == 0);
        var quick = mains.Where(r => r.wins > 0 && r.meanShotsWin < 4).ToList();
        yield return ("every level (breathers too) takes ≥ 4 shots for a win on average",
            quick.Count == 0 ? FormattableString.Invariant($"fewest {mains.Where(r => r.wins > 0).DefaultIfEmpty().Min(r => r?.meanShotsWin ?? 0):F1}") : $"fewer: {Levels(quick)}",
            quick.Count == 0);
        // One seed has nothing to differ from, so the rule appears only with two or more.
        if (_seeds.Count > 1)
        {
            var wide = mains.Where(r => r.spread > 0.20).ToList();
            yield return ($"no level's win rate differs by more than 20 points between seeds ({string.Join(", ", _seeds)})",
                $"largest {mains.Max(r => r.spread) * 100:F0} points{(wide.Count > 0 ? $"; over: {Levels(wide)}" : "")}", wide.Count == 0);
        }

        // The shapes.
        var refused = new List<string>();
        var shapes = ShapesCommand.ReadAll(_files, refused);
        // Measure takes the largest of its groups and would throw without a single shape.
        if (shapes.Count > 0)
        {
            var (_, s) = LevelShapes.Measure(shapes);
            yield return ("≥ 120 levels with a silhouette of their own (overlap < 0.9 with every other, also mirrored)", $"{s.ownSilhouette} of {s.levels}", s.ownSilhouette >= 120);
            // A pair is listed once, at its higher-numbered level: if 12 and 30 are alike, only
            // "30 copies 12" appears.
            yield return ("no level a mirrored or recoloured copy of another", s.copies == 0 ? "none" : string.Join("; ", s.copyPairs), s.copies == 0);
            // Groups are chains of overlaps, so two levels of one group may overlap by less than
            // 0.9 themselves.
            yield return ("no silhouette shared by more than 8 levels", $"largest group {s.largestGroup}", s.largestGroup <= 8);
            yield return ("at most 4 round levels are the full ring", $"{s.fullRings} of {s.roundLevels}{(s.fullRings > 0 ? $" ({string.Join(", ", s.fullRingLevels)})" : "")}", s.fullRings <= 4);
            yield return ($"at most two levels with more than {LevelShapes.manyRandomCells} random cells", s.manyRandom == 0 ? "none" : $"{s.manyRandom} ({string.Join(", ", s.manyRandomLevels)})", s.manyRandom <= 2);
        }
        var named = mains.Count(r => ideas.ContainsKey(r.level));
        yield return ($"every level's idea named (in {ideasFile})", $"{named} of {mains.Count}", named == mains.Count);

        // The stars, past level 10.
        var later = mains.Where(r => r.level > 10 && r.wins > 0).ToList();
        // Only levels with a win are kept, so the divisions by wins and by the number of levels
        // below never meet a zero.
        if (later.Count > 0)
        {
            var wins = later.Sum(r => r.wins);
            var three = later.Sum(r => r.stars[2]);
            var overall = (double)three / wins;
            // Shown for information; the rule is decided by the share over all the wins pooled.
            var inRange = later.Count(r => r.stars[2] / (double)r.wins is >= 0.25 and <= 0.70);
            yield return ("past level 10, three stars in 25–70 % of the wins (overall; per level in the measure)",
                $"{Pct(overall)} overall; {inRange} of {later.Count} levels in range", overall is >= 0.25 and <= 0.70);
            var allThree = later.Where(r => r.stars[2] == r.wins).ToList();
            // With 40 such levels, up to 12 may give three stars to every win.
            yield return ("past level 10, at most 30 % of the levels give three stars to every win",
                $"{allThree.Count} of {later.Count} ({Pct((double)allThree.Count / later.Count)})", allThree.Count <= 0.30 * later.Count);
            // This rule and the next look at all the main model's levels, the first ten included,
            // though they appear only once a level past 10 has been won. Undecided levels (null)
            // are counted apart and do not break the rule.
            var broken = mains.Where(r => r.moreTurnsMoreStars == false).ToList();
            var undecided = mains.Count(r => r.moreTurnsMoreStars is null);
            yield return ("strict: a win with more turns left earns no fewer stars on average (wins above the level's median turns left against those below, any shortfall counts; per band above)",
                $"{mains.Count - broken.Count - undecided} hold, {undecided} undecided (no wins on both sides){(broken.Count > 0 ? $"; broken on {Levels(broken)}" : "")}",
                broken.Count == 0);
            var beyond = mains.Where(r => r.fewerBeyondNoise).ToList();
            yield return ("the same beyond sampling noise: no level where the wins with more turns left earn fewer stars by more than twice the standard error of the difference",
                $"{beyond.Count} of {mains.Count} levels{(beyond.Count > 0 ? $": {Levels(beyond)}" : "")} (the strict count above: {broken.Count})",
                beyond.Count == 0);
        }
    }

    /// <summary>The ideas the level designer named, by level, from <see cref="ideasFile"/> beside the first level file.</summary>
    private Dictionary<int, string> ReadIdeas()
    {
        // Every failure (no files, no ideas file, an unreadable one) ends in an empty dictionary,
        // so the table is still printed, with blank ideas and the rule on named ideas not met.
        var ideas = new Dictionary<int, string>();
        var folder = _files.Count == 0 ? null : Path.GetDirectoryName(Path.GetFullPath(_files[0]));
        if (folder is null) return ideas;
        var path = Path.Combine(folder, ideasFile);
        if (!File.Exists(path) || !LevelToolCommands.TryRead(path, out var text, out _)) return ideas;
        foreach (var line in text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n'))
        {
            var tab = line.IndexOf('\t', StringComparison.Ordinal);
            // Skips lines with no tab, with nothing before it, or with no whole number there, such
            // as a header line. If a level appears twice, the later line wins.
            if (tab <= 0 || !int.TryParse(line[..tab].Trim(), out var level)) continue;
            // The idea goes into a table cell: no bar may end the cell early.
            ideas[level] = line[(tab + 1)..].Trim().Replace("|", "/", StringComparison.Ordinal);
        }
        return ideas;
    }
}
