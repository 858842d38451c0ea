#!/usr/bin/env bash
# Writes the screenshot set: every screen (and the desktop's break screen for a rewarded offer) in both themes at 540x960 and 1280x720, each opened in its state by the
# game's staged scenes (--scene Stage:NAME[:Dark]) and photographed by the automation mode after its state is at
# rest. Needs xvfb-run (the packages in .ci/apt-packages). Usage: docs/screenshots/refresh.sh
set -euo pipefail
cd "$(dirname "$0")/../.."
out=docs/screenshots
dotnet build src/Kelo.Desktop -c Release -v quiet -nologo >/dev/null
game=src/Kelo.Desktop/bin/Release/net10.0/kelo-nonogram.dll
scratch=$(mktemp -d)
trap 'rm -rf "$scratch"' EXIT

# file name, stage, frames of 1/60 s until the state is at rest
shots=(
  "splash-terms Terms 270"
  "story Story 150"
  "game-20x20 Game 150"
  "recap Recap 540"
  "options Options 180"
  "lose-offer LoseOffer 300"
  "chest Chest 240"
  "completion Completion 210"
  "tutorial-tip TutorialTip 180"
  "break Break 150"
  "scenario Scenario 180"
  "out-of-lives OutOfLives 180"
  "color-tip ColorTip 180"
  "color-sun ColorSun 150"
  "color-sun-half ColorSunHalf 340"
  "color-penguin ColorPenguin 150"
  "color-penguin-half ColorPenguinHalf 340"
  "color-panda ColorPanda 150"
  "color-panda-half ColorPandaHalf 340"
  "patterns-sun PatternsSun 150"
  "patterns-sun-half PatternsSunHalf 340"
  "patterns-penguin PatternsPenguin 150"
  "patterns-penguin-half PatternsPenguinHalf 340"
  "patterns-panda PatternsPanda 150"
  "patterns-panda-half PatternsPandaHalf 340"
  "move Move 180"
  "undone Undone 210"
  "armed-tip ArmedTip 180"
  "armed-drops ArmedDrops 180"
  "armed-crosses ArmedCrosses 180"
  "keys Keys 210"
  "random Random 150"
  "own-35x35 Own35 150"
  "own-50x50 Own50 150"
  "hint Hint 180"
  "hint-zoomed HintZoomed 180"
  "random-recap RandomRecap 540"
  "my-puzzles MyPuzzles 120"
  "maker Maker 120"
)
# Light theme only, at one window size each: the shapes the layout pass must also get right.
sized=(
  "move Move 960x540 180"
  "undone Undone 960x540 210"
  "game-20x20 Game 320x1040 150"
  "game-20x20 Game 320x320 150"
  "move Move 320x320 180"
  "tutorial-tip TutorialTip 1920x1080 180"
  "own-35x35 Own35 1920x1080 150"
  "own-50x50 Own50 1920x1080 150"
  "hint-zoomed HintZoomed 1920x1080 180"
  "keys Keys 320x320 210"
  "keys Keys 400x400 210"
  "options Options 320x320 180"
  "splash-terms Terms 320x320 270"
  "splash-terms Terms 320x1040 270"
  "my-puzzles MyPuzzles 320x1040 120"
  "my-puzzles MyPuzzles 320x320 120"
  "maker Maker 320x320 120"
)
# The statistics panel and the small dialogs with long texts, in every theme and in the smallest windows.
shots+=(
  "statistics Statistics 150"
  "alert Alert 180"
  "give-up GiveUp 180"
  "delete-data DeleteData 210"
)
sized+=(
  "statistics Statistics 320x320 150"
  "statistics Statistics 400x400 150"
  "alert Alert 320x320 180"
  "alert Alert 400x400 180"
  "give-up GiveUp 320x320 180"
  "give-up GiveUp 400x400 180"
  "delete-data DeleteData 320x320 210"
  "delete-data DeleteData 400x400 210"
  "maker-long-name MakerLongName 320x320 120"
  "maker-long-name MakerLongName 400x400 120"
  "maker-long-name MakerLongName 540x960 120"
)
only=("$@")

jobs=()
for shot in "${shots[@]}"; do
  read -r name stage frames <<<"$shot"
  if [ ${#only[@]} -gt 0 ] && [[ ! " ${only[*]} " == *" $name "* ]]; then
    continue
  fi
  for theme in light dark; do
    suffix=""
    [ "$theme" = dark ] && suffix=":Dark"
    for size in 540x960 1280x720; do
      jobs+=("$name-$theme-$size.png Stage:$stage$suffix $size $frames")
    done
  done
done

for shot in "${sized[@]}"; do
  read -r name stage size frames <<<"$shot"
  if [ ${#only[@]} -gt 0 ] && [[ ! " ${only[*]} " == *" $name "* ]]; then
    continue
  fi
  jobs+=("$name-light-$size.png Stage:$stage $size $frames")
done

run() {
  read -r file scene size frames <<<"$1"
  data="$scratch/${file%.png}"
  # Parallel runs can race for a display number: a run that lost its display is tried again.
  for attempt in 1 2 3; do
    rm -rf "$data" && mkdir -p "$data"
    if xvfb-run -a -n $((RANDOM % 800 + 100)) -s "-screen 0 3440x1600x24" dotnet "$game" --data-dir "$data" --window "$size" \
        --scene "$scene" --screenshot "$PWD/$out/$file" --frames "$frames" >"$data/output.txt" 2>&1; then
      echo "$out/$file"
      return 0
    fi
  done
  echo "failed: $file" >&2
  cat "$data/output.txt" >&2
  return 1
}
export -f run
export game out scratch
printf '%s\n' "${jobs[@]}" | xargs -P 4 -I {} bash -c 'run "$@"' _ {}

# Penguin half solved as players with protanopia, deuteranopia and tritanopia see it (Machado et al. 2009, severity 1,
# in linear light), without and with the colour-blind patterns: cvd-penguin-half-light-540x960.png.
wants_cvd=1
if [ ${#only[@]} -gt 0 ] && [[ ! " ${only[*]} " == *" color-penguin-half "* ]] && [[ ! " ${only[*]} " == *" patterns-penguin-half "* ]]; then
  wants_cvd=0
fi
if [ "$wants_cvd" = 1 ] && command -v convert >/dev/null && convert -version 2>/dev/null | grep -q ImageMagick; then
  simulations=("1 0 0 0 1 0 0 0 1"
    "0.152286 1.052583 -0.204868 0.114503 0.786281 0.099216 -0.003882 -0.048116 1.051998"
    "0.367322 0.860646 -0.227968 0.280085 0.672501 0.047413 -0.011820 0.042940 0.968881"
    "1.255528 -0.076749 -0.178779 -0.078411 0.930809 0.147602 0.004733 0.691367 0.303900")
  rows=()
  for shot in color-penguin-half patterns-penguin-half; do
    tiles=()
    for i in "${!simulations[@]}"; do
      convert "$out/$shot-light-540x960.png" -colorspace RGB -color-matrix "${simulations[$i]}" -colorspace sRGB -resize 50% "$scratch/$shot-$i.png"
      tiles+=("$scratch/$shot-$i.png")
    done
    convert "${tiles[@]}" +append "$scratch/$shot-row.png"
    rows+=("$scratch/$shot-row.png")
  done
  convert "${rows[@]}" -append -strip -define png:exclude-chunks=date,time "$out/cvd-penguin-half-light-540x960.png"
  echo "$out/cvd-penguin-half-light-540x960.png"
fi

# The picture at the top of README: the game screen and the story screen in the light theme, the game screen in the dark.
if [ ${#only[@]} -eq 0 ] && command -v convert >/dev/null && convert -version 2>/dev/null | grep -q ImageMagick; then
  convert "$out/game-20x20-light-540x960.png" "$out/story-light-540x960.png" "$out/game-20x20-dark-540x960.png" \
    -resize x484 +append -strip -define png:exclude-chunks=date,time "$out/readme-banner.png"
  echo "$out/readme-banner.png"
fi

# The biggest pack levels ("Waterfall", 30x33, and "Tree House", 35x35) in a portrait and a landscape window, and in
# full screen on a 1920x1080 display under a window manager (openbox: without one the window keeps its size).
big=(
  "big-30x33 Big30 150"
  "big-35x35 Big35 150"
)
big_jobs=()
for shot in "${big[@]}"; do
  read -r name stage frames <<<"$shot"
  if [ ${#only[@]} -gt 0 ] && [[ ! " ${only[*]} " == *" $name "* ]]; then
    continue
  fi
  for size in 540x960 1280x720; do
    big_jobs+=("$name-light-$size.png Stage:$stage $size $frames")
  done
done
if [ ${#big_jobs[@]} -gt 0 ]; then
  printf '%s\n' "${big_jobs[@]}" | xargs -P 4 -I {} bash -c 'run "$@"' _ {}
fi

run_fullscreen() {
  read -r file scene frames <<<"$1"
  data="$scratch/${file%.png}"
  rm -rf "$data" && mkdir -p "$data"
  # shellcheck disable=SC2016
  if xvfb-run -a -n $((RANDOM % 800 + 100)) -s "-screen 0 1920x1080x24" bash -c '
      openbox >/dev/null 2>&1 & wm=$!
      sleep 0.5
      dotnet "$0" --data-dir "$1" --fullscreen --scene "$2" --screenshot "$3" --frames "$4"
      status=$?
      kill "$wm"
      exit "$status"' "$game" "$data" "$scene" "$PWD/$out/$file" "$frames" >"$data/output.txt" 2>&1; then
    echo "$out/$file"
  else
    echo "failed: $file" >&2
    cat "$data/output.txt" >&2
    return 1
  fi
}
if command -v openbox >/dev/null; then
  for shot in "${big[@]}" "tutorial TutorialTip 180"; do
    read -r name stage frames <<<"$shot"
    if [ ${#only[@]} -gt 0 ] && [[ ! " ${only[*]} " == *" $name "* ]]; then
      continue
    fi
    run_fullscreen "$name-light-1920x1080-fullscreen.png Stage:$stage $frames"
  done
else
  echo "openbox not found: the full-screen shots are left as they are" >&2
fi
