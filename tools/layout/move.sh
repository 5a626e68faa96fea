#!/usr/bin/env bash
# Puts the desktop's files in folders that follow a frame's path (platform, input, frame, drawing, art) and leaves
# the game's scenes/ folder with its scenes only: part builders to builders/, runtime components to ui/, the art's
# names to Looks/, the headless play session to Headless/, the start path to the project's root.
#
# Re-runnable on any later tree of the game: a file already in its place is left alone, a file in neither place
# is skipped, and namespaces and fully qualified names are rewritten each run (a second run changes nothing).
# Files the table does not know stay where they are (those in the desktop's old art/ folder go to Art/, the
# same folder by its new name); the script lists them at the end so that someone can place them by hand.
#
# Usings: each project that can see a moved type gets the new namespaces as global usings, in one labelled
# item group of its project file (rewritten each run). Files written elsewhere meanwhile keep compiling with
# their old usings, so a merged tree needs no per-file edits.
#
# Usage: tools/layout/move.sh        (from anywhere inside the repository; then build and test)
set -euo pipefail

root=$(git rev-parse --show-toplevel)
cd "$root"

D=src/EmberNest.Desktop
G=src/EmberNest.Game

# Every .cs file of the repository's projects, tracked or new, outside build output.
cs_files() {
    git ls-files -co --exclude-standard -- 'src/*.cs' 'tests/*.cs' 'tools/*.cs' 'benchmarks/*.cs' \
        | grep -v -E '/(bin|obj)/' || true
}

# Text files that name source paths.
doc_files() {
    git ls-files -- '*.md' '.ci/*' || true
}

# The top-level types a file declares (not nested ones: those are indented).
declared_types() {
    perl -ne 'print "$1\n" if /^(?:(?:public|internal|file|static|sealed|abstract|readonly|partial|unsafe|ref)\s+)*(?:class|struct|interface|enum|record(?:\s+(?:class|struct))?)\s+([A-Za-z_][A-Za-z0-9_]*)/' "$1"
}

sed_all_cs() { # sed expression applied to every .cs file that matches the pattern
    local pattern=$1 expr=$2
    local f
    while IFS= read -r f; do
        [[ -f $f ]] || continue
        if grep -q -E "$pattern" "$f"; then sed -i -E "$expr" "$f"; fi
    done < <(cs_files)
}

moved_count=0

# place PROJECT OLD_PATH NEW_PATH OLD_NAMESPACE NEW_NAMESPACE
# Moves one file (paths inside the project), sets its namespace, and rewrites fully qualified names of the types
# it declares everywhere.
place() {
    local dir=$1 old=$1/$2 new=$1/$3 oldns=$4 newns=$5
    if [[ -e $old && $old != "$new" ]]; then
        if [[ -e $new ]]; then
            echo "move.sh: both $old and $new exist; leaving them for a person" >&2
            return
        fi
        mkdir -p "$(dirname "$new")"
        git mv "$old" "$new"
        moved_count=$((moved_count + 1))
        # Paths named in the README and CI.
        local doc
        while IFS= read -r doc; do
            [[ -f $doc ]] && grep -q -F "$old" "$doc" && sed -i "s#$old#$new#g" "$doc"
        done < <(doc_files)
    fi
    [[ -e $new ]] || return 0
    sed -i -E "s/^namespace [A-Za-z0-9_.]+;/namespace $newns;/" "$new"
    if [[ $oldns != "$newns" ]]; then
        local t oldre=${oldns//./\\.}
        while IFS= read -r t; do
            sed_all_cs "\\b$oldre\\.$t\\b" "s/\\b$oldre\\.$t\\b/$newns.$t/g"
        done < <(declared_types "$new")
    fi
}

# rename_type OLD NEW: a class renamed everywhere (word for word), before its file moves to the new name.
rename_type() {
    local old=$1 new=$2
    sed_all_cs "\\b$old\\b" "s/\\b$old\\b/$new/g"
}

# ---- the desktop, by the frame's path --------------------------------------------------------------------
DN=EmberNest.Desktop
DA=EmberNest.Desktop.Art

# The art's CPU canvas was a second class named Canvas beside the engine's UI canvas: once the art's folders
# import the engine it must have a name of its own. Inside the art folders a bare Canvas always meant the art's.
while IFS= read -r f; do
    grep -q -P '(?<![.\w])Canvas\b' "$f" && perl -pi -e 's/(?<![.\w])Canvas\b/PaintCanvas/g' "$f"
done < <(cs_files | grep -E "^$D/[aA]rt/")
sed_all_cs '\bEmberNest\.Desktop\.Art\.Canvas\b' 's/\bEmberNest\.Desktop\.Art\.Canvas\b/EmberNest.Desktop.Art.PaintCanvas/g'
[[ -e $D/art/Canvas.cs && ! -e $D/art/PaintCanvas.cs ]] && git mv $D/art/Canvas.cs $D/art/PaintCanvas.cs

# The platform under the game: options, the display check, quitting, faults, the renderer's settings, the
# window and its place and icon, the audio device.
for f in DesktopOptions DisplayCheck CloseSignal CrashReport SoftwareRenderer DesktopWindow WindowPlacement \
         WindowIcon RaylibAudioDevice; do
    place $D $f.cs Platform/$f.cs $DN $DN.Platform
done
# Physical inputs and what they mean to the game; the pause.
for f in DesktopInput DesktopKeys DesktopPause KeyFrame KeyboardAim; do
    place $D $f.cs Input/$f.cs $DN $DN.Input
done
# Making a frame: its beat, what changed, the kept backdrop, the bench, the frame's record.
for f in FramePacer FrameCache DamageMap BackdropCache WindowBench; do
    place $D $f.cs Frame/$f.cs $DN $DN.Frame
done
place $D art/ArtDraw.cs Frame/ArtDraw.cs $DA $DN.Frame
# Turning the scene into draw calls: world, canvas and figures, text.
for f in WorldRenderer UIRenderer FigureRenderer FigureArt TextBlock TextFont; do
    place $D $f.cs Drawing/$f.cs $DN $DN.Drawing
done
# The art: the atlas and registration at its root; CPU painting with no window; the painted pictures; the
# figures drawn each frame.
for f in ArtAtlas MapArt; do
    place $D art/$f.cs Art/$f.cs $DA $DA
done
for f in PaintCanvas Sdf PictureCache; do
    place $D art/$f.cs Art/Painting/$f.cs $DA $DA.Painting
done
for f in BallArt DragonArt EmblemArt FrameArt IconArt MapPageArt MenuArt PanelArt SkyArt SpecialBallArt TrayArt \
         UiArt; do
    place $D art/$f.cs Art/Pictures/$f.cs $DA $DA.Pictures
done
for f in ChestFigure CloudFigure DragonFigures EffectFigures GunArt MapFigures TipFigures PaintedParts FigureStamp \
         MippedPicture; do
    place $D art/$f.cs Art/Figures/$f.cs $DA $DA.Figures
done
place $D StarFigure.cs Art/Figures/StarFigure.cs $DN $DA.Figures

# ---- the game: scenes/ holds scenes ----------------------------------------------------------------------
GS=EmberNest.Game.Scenes
# Part builders are named after what they build, not like scenes.
for pair in IntroScene:IntroBuilder DragonScene:DragonBuilder TrayScene:TrayBuilder AimLineScene:AimLineBuilder; do
    old=${pair%%:*} new=${pair##*:}
    rename_type "$old" "$new"   # also names written on other branches since the first run
    place $G scenes/$old.cs builders/$new.cs $GS EmberNest.Game.Builders
done
for f in GameHud GamePanels GameTemplates SceneCamera; do
    place $G scenes/$f.cs builders/$f.cs $GS EmberNest.Game.Builders
done
for f in CoverCanvas DimBehind FitToView LevelCaption StoreLink; do
    place $G scenes/$f.cs ui/$f.cs $GS EmberNest.Game.UI
done
for f in SpriteKeys UiModels; do
    place $G scenes/$f.cs Looks/$f.cs $GS EmberNest.Game.Looks
done
place $G scenes/MapLayout.cs map/MapLayout.cs $GS EmberNest.Game.Map
place $G scenes/GameLayers.cs gameplay/GameLayers.cs $GS EmberNest.Game.Gameplay
place $G scenes/GameSetup.cs GameSetup.cs $GS EmberNest.Game
place $G scenes/PlaySession.cs Headless/PlaySession.cs $GS EmberNest.Game.Headless

# ---- files the table does not know ----------------------------------------------------------------------
unknown=()
if [[ -d $D/art ]]; then
    while IFS= read -r f; do
        name=${f#"$D/art/"}
        mkdir -p "$(dirname "$D/Art/$name")"
        git mv "$f" "$D/Art/$name"
        unknown+=("$D/Art/$name (was in art/)")
    done < <(find "$D/art" -type f -name '*.cs' | sort)
fi
# An emptied old folder is not left behind (on a file system that ignores case it is Art/ itself, kept).
[[ -d $D/art ]] && rmdir "$D/art" 2>/dev/null || true
for f in "$D"/*.cs; do
    case ${f##*/} in Program.cs | DesktopHost.cs) ;; *) [[ -e $f ]] && unknown+=("$f") ;; esac
done
for f in "$G"/scenes/*.cs; do
    case ${f##*/} in MenuScene.cs | MapScene.cs | GameScene.cs) ;; *) [[ -e $f ]] && unknown+=("$f") ;; esac
done

# ---- usings ---------------------------------------------------------------------------------------------
game_usings="EmberNest.Game EmberNest.Game.Scenes EmberNest.Game.Builders EmberNest.Game.Looks EmberNest.Game.Headless
EmberNest.Game.UI EmberNest.Game.Map EmberNest.Game.Gameplay"
desktop_usings="$DN.Platform $DN.Input $DN.Frame $DN.Drawing $DA $DA.Painting $DA.Pictures $DA.Figures"

# set_usings PROJECT_FILE NAMESPACES...: one labelled item group of global usings, replaced each run.
set_usings() {
    local proj=$1
    shift
    [[ -f $proj ]] || return 0
    perl -0 -i -pe 's/  <ItemGroup Label="Folders">.*?<\/ItemGroup>\n//s' "$proj"
    local group='  <ItemGroup Label="Folders">\n'
    group+='    <!-- The namespaces of the folders (tools\/layout\/move.sh), for every file of the project. -->\n'
    local ns
    for ns in "$@"; do group+="    <Using Include=\"$ns\" \/>\n"; done
    group+='  <\/ItemGroup>\n'
    perl -0 -i -pe "s/<\\/Project>/$group<\\/Project>/" "$proj"
}

# The game: what left scenes/ saw all of scenes/, and what stayed saw what left.
# shellcheck disable=SC2086
set_usings $G/EmberNest.Game.csproj EmberNest.Game.Scenes EmberNest.Game.Builders EmberNest.Game.Looks EmberNest.Game.Headless \
    EmberNest.Game.UI EmberNest.Game.Map EmberNest.Game.Gameplay
# shellcheck disable=SC2086
set_usings $D/EmberNest.Desktop.csproj $desktop_usings $game_usings
# shellcheck disable=SC2086
set_usings tests/EmberNest.Desktop.Tests/EmberNest.Desktop.Tests.csproj $desktop_usings $game_usings
for proj in tests/EmberNest.Game.Tests/EmberNest.Game.Tests.csproj tools/EmberNest.LevelTool/EmberNest.LevelTool.csproj \
            benchmarks/EmberNest.Benchmarks/EmberNest.Benchmarks.csproj; do
    # shellcheck disable=SC2086
    set_usings $proj $game_usings
done

echo "move.sh: $moved_count files moved" >&2
if ((${#unknown[@]})); then
    echo "move.sh: files the table does not know (left where they are; place them by hand):" >&2
    printf '  %s\n' "${unknown[@]}" >&2
fi
