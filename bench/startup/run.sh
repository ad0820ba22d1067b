#!/usr/bin/env bash
# Times the game against a bare window, each run alternately, and prints the medians and their ratios:
# - start-up: from starting the process to its first frame shown (for the game, the first frame of the scene it
#   opens, Home by default);
# - a steady frame: the main thread's processor time per frame, once the splash is gone (Linux only), for two
#   views of Home: at a first start (empty storage), under the first-start popups and their full-window dim; and
#   for a returning player (storage seeded by one earlier run with a language chosen), with no popup. Each twice:
#   - at the display's rate, as a player sees it: the game as it runs (a still Home is not drawn again, only
#     shown, and its frames are paced to the display) against a bare window paced to 60 frames a second;
#   - as fast as they go, every frame drawn (the game with --draw-every-frame): what drawing Home costs.
# Both are Release builds; start-up is timed at a first start with empty storage each time.
#   bench/startup/run.sh [runs=10] [extra game options...]
# Without a display it runs itself under xvfb-run.
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
root="$(cd "$here/../.." && pwd)"
runs="${1:-10}"; shift || true
if [ -z "${DISPLAY:-}" ]; then exec xvfb-run -a -s "-screen 0 1280x720x24" "$0" "$runs" "$@"; fi

dotnet build "$root/app" -c Release -v q -nologo > /dev/null
dotnet build "$here/BareWindow" -c Release -v q -nologo > /dev/null
# GAME=path/to/Kelvane times another build of the game (an older one, say) against the same bare window.
game="${GAME:-$root/app/bin/Release/net10.0/Kelvane}"
bare="$here/BareWindow/bin/Release/net10.0/BareWindow"
storage="$(mktemp -d)"
trap 'rm -rf "$storage"' EXIT

ratio() { awk -v g="$1" -v b="$2" 'BEGIN { printf "%.2f", g / b }'; }

# Milliseconds from the start of the command to the "First frame shown at T ms" line it prints.
time_to_first_frame() {
  local start out shown
  start=$(date +%s%3N)
  out=$("$@" 2>/dev/null || true)
  shown=$(grep -o 'First frame shown at [0-9]*' <<< "$out" | grep -o '[0-9]*$' || true)
  [ -n "$shown" ] || { echo "no first frame from: $*" >&2; exit 1; }
  echo $((shown - start))
}

median() { sort -n | awk '{ v[NR] = $1 } END { print (NR % 2 ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2) }'; }

game_times=(); bare_times=()
for ((i = 1; i <= runs; i++)); do
  rm -rf "$storage"/*; mkdir -p "$storage/Data"
  game_times+=("$(time_to_first_frame "$game" --report-start --storage-root "$storage/Data" "$@")")
  bare_times+=("$(time_to_first_frame "$bare")")
  echo "run $i: game ${game_times[-1]} ms, bare window ${bare_times[-1]} ms"
done
sg=$(printf '%s\n' "${game_times[@]}" | median)
sb=$(printf '%s\n' "${bare_times[@]}" | median)
echo "start-up median: game $sg ms, bare window $sb ms, ratio $(ratio "$sg" "$sb") (goal: at most 2)"

# The main thread's milliseconds of processor time per steady frame, as the command prints them.
frame_cpu() {
  local out
  out=$("$@" 2>/dev/null || true)
  grep -o 'Frame CPU [0-9.]*' <<< "$out" | grep -o '[0-9.]*$' || { echo "no frame time from: $*" >&2; exit 1; }
}

# A returning player's storage: the language the picker would have stored, then one earlier run of the game,
# which answers nothing but leaves the markers that keep the first-start questions away.
seed_returning() {
  rm -rf "$storage"/*; mkdir -p "$storage/Data" "$storage/Saving/Settings"
  echo '{"codeName":"English","custom":false,"displayName":"English"}' > "$storage/Saving/Settings/LanguageSettings_2.txt"
  "$game" --seconds 6 --storage-root "$storage/Data" "$@" > /dev/null 2>&1 || true
  [ -e "$storage/Saving/Notifications/Has_Ran_App.txt" ] || { echo "the seeding run left no returning player" >&2; exit 1; }
}

# One steady-frame pair, game then bare window, added to cpu[KEY.game] and cpu[KEY.bare]; KEY is paced-VIEW or
# drawn-VIEW, VIEW first or back; the game options follow.
declare -A cpu
measure() {
  local key=$1 view=$2; shift 2
  local bare_args=(frames)
  [[ $key == paced* ]] && bare_args+=(paced)
  if [ "$view" = back ]; then seed_returning "$@"; else rm -rf "$storage"/*; mkdir -p "$storage/Data"; fi
  local extra=(); [[ $key == drawn* ]] && extra=(--draw-every-frame)
  cpu[$key.game]+="$(frame_cpu "$game" --report-frame-cpu "${extra[@]}" --storage-root "$storage/Data" "$@") "
  cpu[$key.bare]+="$(frame_cpu "$bare" "${bare_args[@]}") "
}

last() { local a=(${cpu[$1]}); echo "${a[-1]}"; }
med() { printf '%s\n' ${cpu[$1]} | median; }

for ((i = 1; i <= runs; i++)); do
  for key in paced-first paced-back drawn-first drawn-back; do measure "$key" "${key#*-}" "$@"; done
  echo "run $i, ms a frame (game / bare window):" \
    "at the display's rate: first start $(last paced-first.game) / $(last paced-first.bare)," \
    "returning $(last paced-back.game) / $(last paced-back.bare);" \
    "every frame drawn: first start $(last drawn-first.game) / $(last drawn-first.bare)," \
    "returning $(last drawn-back.game) / $(last drawn-back.bare)"
done
echo "start-up median: game $sg ms, bare window $sb ms, ratio $(ratio "$sg" "$sb") (goal: at most 2)"
for key in paced-first paced-back drawn-first drawn-back; do
  case $key in
    paced-first) what="steady Home frame at the display's rate, first start (under its popups)" ;;
    paced-back) what="steady Home frame at the display's rate, returning player (Home alone)" ;;
    drawn-first) what="every frame drawn, as fast as it goes, first start (under its popups)" ;;
    drawn-back) what="every frame drawn, as fast as it goes, returning player (Home alone)" ;;
  esac
  g=$(med $key.game); b=$(med $key.bare)
  goal=""; [[ $key == paced* ]] && goal=" (goal: at most 1.5)"
  echo "$what: game $g ms, bare window $b ms of main-thread processor time, ratio $(ratio "$g" "$b")$goal"
done
