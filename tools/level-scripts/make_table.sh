#!/bin/sh
# Plays every shipped level with the three bot models on three seeds and writes content/Levels/difficulty.md.
# Takes a good while: run it in the background. usage: [JOBS=N] tools/level-scripts/make_table.sh [RUNS]
set -e
cd "$(dirname "$0")/../.."
runs=${1:-40}
levels=src/EmberNest.Game/content/Levels
out=$(mktemp)
dotnet run -c Release --project tools/EmberNest.LevelTool -- bot $levels --runs "$runs" --models expert,player,casual \
  --seeds 1,2,3 --jobs "${JOBS:-5}" --markdown > "$out"
{
  echo "# Difficulty of the shipped levels, as the level bot's player models play them"
  echo
  echo "Made with \`tools/level-scripts/make_table.sh $runs\`, that is:"
  echo
  echo '```sh'
  echo "dotnet run -c Release --project tools/EmberNest.LevelTool -- bot $levels --runs $runs --models expert,player,casual --seeds 1,2,3 --markdown"
  echo '```'
  echo
  echo "The shapes were drawn by \`tools/level-scripts/make_levels.py\` (levels 11–150 and the redrawn ones listed in"
  echo "\`tools/level-scripts/redraw.tsv\`; levels 1–3 and 10 by hand), the limits set with \`tune\` for the player model"
  echo "over seeds 1, 2 and 3. Each level's idea comes from \`ideas.tsv\` beside the levels."
  echo
  cat "$out"
} > $levels/difficulty.md
rm -f "$out"
