#!/bin/bash
# Writes a save file that starts the game at a chosen level with a chosen best score, for window scripts that need
# a later level's tiles or a run that beats the best: make-save.sh DATA_DIR LEVEL [BEST]
set -euo pipefail
if [ $# -lt 2 ]; then
  echo "usage: $0 DATA_DIR LEVEL [BEST]" >&2
  exit 2
fi
tag="Assets.Scripts.Components."
mkdir -p "$1"
printf '{"saveDatas":[{"id":"6f1c2a3e-0d4b-4c55-9e2a-1b2c3d4e5f60","components":[{"$type":"%sLevelSaveDataComponent, Wendrix","CurrentLevelIndex":%d}]},{"id":"0a9b8c7d-6e5f-4a3b-2c1d-0e9f8a7b6c5d","components":[{"$type":"%sScoreMaxContainerComponent, Wendrix","maxScores":%d}]}]}\n' \
  "$tag" "$2" "$tag" "${3:-0}" > "$1/save.dat"
