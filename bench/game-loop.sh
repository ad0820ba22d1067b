#!/bin/bash
# The game's loop in the window as a new player plays it, under a virtual display driven by xdotool: no world or
# career is laid beforehand. Each run ends on a screenshot of its last frame; F2 (the game's screenshot key) takes
# the pictures between, into the storage's "Screenshots" folder, copied to OUT/NAME.png as they are taken.
# Usage: bench/game-loop.sh [WORKTREE] [WIDTHxHEIGHT] [DISPLAY_NUMBER]; pictures and logs go to /tmp/game-loop-SIZE/.
# Positions are those of a 1280 x 720 window scaled to the size (the interface scales with a 16:9 window).
tree=${1:-$(cd "$(dirname "$0")/.." && pwd)}; size=${2:-1280x720}; display=${3:-94}
out=/tmp/game-loop-$size; root=$out/Data
w=${size%x*}; h=${size#*x}
rm -rf "$out"; mkdir -p "$out"
cd "$tree" || exit 1
Xvfb :$display -screen 0 ${size}x24 >/dev/null 2>&1 &
xpid=$!
sleep 1
export DISPLAY=:$display

# x and y of a point of the 1280 x 720 layout in this window
X() { echo $(( $1 * w / 1280 )); }
Y() { echo $(( $1 * h / 720 )); }

# run NAME SECONDS STEP...: steps are sleep:S, key:K, hold:K:S, type:TEXT, click:X,Y (1280 x 720 units), shot:NAME
run() {
  local name=$1 secs=$2; shift 2
  timeout $((secs + 60)) dotnet run --project app --no-build -- --width $w --height $h --seconds $secs \
    --screenshot "$out/$name.png" --storage-root "$root" > "$out/$name.log" 2>&1 &
  local apid=$!
  for s in "$@"; do
    case $s in
      sleep:*) sleep ${s#sleep:};;
      key:*) xdotool keydown ${s#key:}; sleep 0.15; xdotool keyup ${s#key:};;
      hold:*) k=${s#hold:}; xdotool keydown ${k%:*}; sleep ${k#*:}; xdotool keyup ${k%:*};;
      type:*) xdotool type --delay 120 "${s#type:}";;
      click:*) xy=${s#click:}; xdotool mousemove $(X ${xy%,*}) $(Y ${xy#*,}); sleep 0.1; xdotool mousedown 1; sleep 0.15; xdotool mouseup 1;;
      shot:*) xdotool keydown F2; sleep 0.15; xdotool keyup F2; sleep 0.8
              cp "$(ls -t "$root"/Screenshots/*.png | head -1)" "$out/${s#shot:}.png";;
    esac
  done
  wait $apid
  echo "$name: exit $? ($(grep -iE 'error|exception' "$out/$name.log" | grep -vc ALSA) error lines)"
}

# 1 A first start: the language list, "Played Before", Play; a new world named "Lamp Violin" (a career), its
# message closed, entered at the space centre; the first-run message; the research tab; the build screen with the
# example orbiter; the launch; a hop of the lower stage with the engine cut, the upper stage dropped and the
# parachute opened; the landing, the recovery through the end-of-mission screen and the funds in the space centre;
# the throttle bought in the research tab (a career with funds and nothing bought is held in the space centre until it buys).
run 1-new-player 230 sleep:12 shot:01-languages click:385,243 sleep:2 click:640,427 sleep:2 click:226,178 sleep:2 \
  shot:02-worlds-empty click:380,593 sleep:2 click:640,229 \
  key:BackSpace key:BackSpace key:BackSpace key:BackSpace key:BackSpace key:BackSpace key:BackSpace key:BackSpace \
  type:"Lamp Violin" sleep:1 shot:03-create-world click:748,553 sleep:2 shot:04-career-message click:640,433 sleep:2 \
  shot:05-worlds-row click:726,593 sleep:8 shot:06-hub-first-run click:640,423 sleep:2 click:640,423 sleep:1 shot:07-hub \
  click:1090,39 sleep:3 shot:08-research click:1197,39 sleep:2 click:640,672 sleep:8 shot:09-build \
  click:43,34 sleep:1.5 shot:10-build-menu click:640,246 sleep:1.5 shot:11-examples click:640,334 sleep:2 shot:12-orbiter \
  click:1182,38 sleep:8 shot:13-pad key:z key:space key:Return sleep:16 shot:14-ascent key:m sleep:2 shot:15-map key:m \
  key:x sleep:2 key:Return sleep:1 key:Return sleep:1 key:Return sleep:75 shot:16-landed click:1166,589 sleep:2 shot:17-challenges \
  click:786,531 sleep:2 shot:18-mission-log click:786,531 sleep:2 shot:19-after-recovery click:640,359 sleep:9 \
  shot:20-hub-funds click:1090,39 sleep:3 click:640,542 sleep:2 shot:21-research-throttle click:511,498 sleep:3 \
  shot:22-research-bought click:1197,39 sleep:2
# 2 Started again: the world's row, Play, Build New Rocket, Continue Build, Launch; F5's name box (its empty field
# shows the name an unnamed save gets), "Space" typed, Save; F9 lists it.
run 2-quicksave 90 sleep:12 click:226,178 sleep:3 click:500,200 sleep:1.5 click:726,593 sleep:9 click:640,423 sleep:2 click:640,672 sleep:7 \
  click:640,383 sleep:1.5 click:1182,38 sleep:9 key:z key:space key:Return sleep:8 key:F5 sleep:1.5 shot:23-quicksave-name \
  type:Space sleep:1 click:726,400 sleep:2 key:F9 sleep:2
# 3 Started again: the world's row, Play, Resume Game, F9, the row "Space" and Load; time warp up and down again.
run 3-loaded 80 sleep:12 click:226,178 sleep:3 click:500,200 sleep:1.5 click:726,593 sleep:9 click:640,423 sleep:2 click:1143,677 sleep:9 \
  key:F9 sleep:2 click:640,215 sleep:1 click:709,544 sleep:6 shot:24-loaded key:period key:period key:period sleep:2 \
  shot:25-warp key:comma key:comma key:comma sleep:3

kill $xpid
ls "$out"/*.png
