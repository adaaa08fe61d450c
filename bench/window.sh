#!/usr/bin/env bash
# Window budget: runs the built game and the bare frame (--scene BareFrame) side by side in one X server and
# prints start-up, memory, CPU and frame figures with their ratios. Usage: bench/window.sh [extra game options]
# (for example --msaa on). Without a display it runs itself under xvfb-run.
set -euo pipefail
cd "$(dirname "$0")/.."
if [[ -z "${DISPLAY:-}" ]]; then exec xvfb-run -a -s "-screen 0 1280x1024x24" "$0" "$@"; fi

EXTRA=("$@")
dotnet build -c Release src/Parkaroo.Desktop -v q -nologo >/dev/null
GAME=src/Parkaroo.Desktop/bin/Release/net10.0/Parkaroo
WORK=$(mktemp -d)
trap 'rm -rf "$WORK"' EXIT
export XDG_DATA_HOME="$WORK/data"
TICK=$(getconf CLK_TCK)

# run NAME SECONDS ARGS...: runs the game, samples its CPU ticks from $FROM s (default 6) to 2 s before the end,
# keeps its output in $WORK/NAME.
run() {
    local name=$1 secs=$2 from=${FROM:-6} pid t0 t1; shift 2
    for _ in 1 2 3; do
        "$GAME" --report-frames "$@" --seconds "$secs" >"$WORK/$name" 2>"$WORK/$name.err" &
        pid=$!
        sleep 1
        kill -0 $pid 2>/dev/null && break
    done
    sleep $((from - 1))
    t0=$(awk '{print $14+$15}' /proc/$pid/stat 2>/dev/null || echo 0)
    sleep $((secs - from - 2))
    t1=$(awk '{print $14+$15}' /proc/$pid/stat 2>/dev/null || echo "$t0")
    wait $pid || true
    awk -v a="$t0" -v b="$t1" -v t="$TICK" -v s=$((secs - from - 2)) 'BEGIN{printf "%.2f\n", 100*(b-a)/t/s}' >"$WORK/$name.cpu"
}
field() { grep -o "$2" "$WORK/$1" | head -1 | grep -oE '[0-9]+(\.[0-9]+)?' | head -1 || echo "-"; }
median() { sort -n | awk '{a[NR]=$1} END{print (NR ? a[int((NR+1)/2)] : "-")}'; }

# once OUT ARGS...: one short run; a crash at start-up (seen now and then under Xvfb) is tried again.
once() {
    local out=$1; shift
    for _ in 1 2 3; do "$GAME" "$@" >"$out" 2>/dev/null && return 0; done
    return 0
}

# Start: first frame shown after the process started, median of three.
for i in 1 2 3; do
    once "$WORK/bare-start$i" --report-frames --scene BareFrame --frames 20 "${EXTRA[@]}"
    once "$WORK/game-start$i" --report-frames --profile "$WORK/start$i.db" --frames 20 "${EXTRA[@]}"
done
bare_start=$(for i in 1 2 3; do field bare-start$i 'first frame shown [0-9.]*'; done | median)
game_start=$(for i in 1 2 3; do field game-start$i 'first frame shown [0-9.]*'; done | median)

# Level 1 of a new profile: only the tutorial hand moves. The bare frame redraws its text at 60 fps.
run bare 14 --scene BareFrame "${EXTRA[@]}"
run hand 14 --profile "$WORK/hand.db" "${EXTRA[@]}"
# Autoplay from a new profile: level changes and every kind of move; it leaves the profile past the tutorials.
run auto 30 --profile "$WORK/auto.db" --autoplay --seed 7 "${EXTRA[@]}"
# The same profile again without input: a board at rest, the demo ad network loading behind it.
# Measured once start-up has settled (the art painted ahead, the first videos loaded).
# 30 s at 100 ticks a second: one tick is 0.03 % of a core.
FROM=12 run rest 44 --profile "$WORK/auto.db" "${EXTRA[@]}"
run stress 14 --scene SortStress --seed 7 "${EXTRA[@]}"
# The tile-pair game: its level 1 (the first tutorial's hand), autoplay through its levels, and its clock alone.
run pairs-hand 14 --game pairs --profile "$WORK/pairs-hand.db" "${EXTRA[@]}"
run pairs-auto 30 --game pairs --profile "$WORK/pairs-auto.db" --autoplay --seed 7 "${EXTRA[@]}"
python3 bench/rested-profile.py "$WORK/pairs-think.db"
run pairs-think 14 --scene ZonikuThink --profile "$WORK/pairs-think.db" "${EXTRA[@]}"
# Both games' popups and skin choices, by frame count (PopupTour), on a scratch profile.
once "$WORK/tour" --report-frames --profile "$WORK/tour.db" --scene PopupTour --seed 7 --frames 3200 "${EXTRA[@]}"

ratio() { awk -v a="$1" -v b="$2" 'BEGIN{ if (a+0 > 0 && b != "-") printf "%.2f", b/a; else print "-" }'; }
row() { printf '| %-44s | %12s | %12s | %6s | %-22s |\n' "$1" "$2" "$3" "$4" "$5"; }
rss() { field "$1" 'resident [0-9.]*'; }
p99v() { grep -oE 'with swap\) median [0-9.]+ ms, p99 [0-9.]+' "$WORK/$1" | grep -oE '[0-9.]+$' || echo "-"; }
alloc() { field "$1" 'allocations: [0-9]*'; }
# Leaves out the frames that change scene or upload a picture or glyphs.
warm() { field "$1" 'allocations once warm: [0-9]*'; }

echo
row "measure" "bare frame" "Parkaroo" "ratio" "goal"
row "--------------------------------------------" "------------" "------------" "------" "----------------------"
row "start to first frame shown (s)" "$bare_start" "$game_start" "$(ratio "$bare_start" "$game_start")" "ratio <= 1.3"
row "resident memory 5 s after the window (MB)" "$(rss bare)" "$(rss hand)" "$(ratio "$(rss bare)" "$(rss hand)")" "ratio <= 1.25"
row "CPU, tutorial hand moving (% of a core)" "$(cat "$WORK/bare.cpu")" "$(cat "$WORK/hand.cpu")" "$(ratio "$(cat "$WORK/bare.cpu")" "$(cat "$WORK/hand.cpu")")" "ratio <= 2"
row "CPU at rest 12-42 s, ads on (% of a core)" "-" "$(cat "$WORK/rest.cpu")" "-" "0.0"
row "whole frame p99, 60 fps redraw (ms)" "$(p99v bare)" "$(p99v hand)" "-" "< 16.7"
row "whole frame p99, autoplay (ms)" "-" "$(p99v auto)" "-" "< 16.7"
row "whole frame p99, SortStress (ms)" "-" "$(p99v stress)" "-" "< 16.7"
row "worst frame at a level change (ms)" "-" "$(field auto 'after start-up [0-9.]*')" "-" "< 50"
row "allocated per frame, hand / autoplay (B)" "$(alloc bare)" "$(alloc hand) / $(alloc auto)" "-" "0"
row "allocated per frame, SortStress (B)" "-" "$(alloc stress)" "-" "0"
row "once warm, hand / autoplay / SortStress (B)" "$(warm bare)" "$(warm hand) / $(warm auto) / $(warm stress)" "-" "0"
row "autoplay CPU (% of a core)" "-" "$(cat "$WORK/auto.cpu")" "-" "-"
row "SortStress CPU (% of a core)" "-" "$(cat "$WORK/stress.cpu")" "-" "-"
row "tile-pair: resident memory, level 1 (MB)" "$(rss bare)" "$(rss pairs-hand)" "$(ratio "$(rss bare)" "$(rss pairs-hand)")" "ratio <= 1.25"
row "tile-pair: CPU, tutorial hand (% of a core)" "$(cat "$WORK/bare.cpu")" "$(cat "$WORK/pairs-hand.cpu")" "$(ratio "$(cat "$WORK/bare.cpu")" "$(cat "$WORK/pairs-hand.cpu")")" "ratio <= 2"
row "tile-pair: CPU, only its clock running (%)" "-" "$(cat "$WORK/pairs-think.cpu")" "-" "-"
row "tile-pair: whole frame p99, autoplay (ms)" "-" "$(p99v pairs-auto)" "-" "< 16.7"
row "tile-pair: worst frame at a level change (ms)" "-" "$(field pairs-auto 'after start-up [0-9.]*')" "-" "< 50"
row "tile-pair: allocated per frame, autoplay (B)" "-" "$(alloc pairs-auto)" "-" "0"
row "tile-pair: once warm, autoplay / clock (B)" "-" "$(warm pairs-auto) / $(warm pairs-think)" "-" "0"
row "tile-pair: autoplay CPU (% of a core)" "-" "$(cat "$WORK/pairs-auto.cpu")" "-" "-"
# Frames at the moments a player waits on: start-up's own scene changes (the hand and autoplay runs start from the
# loading screen), the popup tour's openings and skin choices. Where each went is printed below the table.
worst() { local m="-" v; for f in "${@:2}"; do v=$(field "$f" "$1"); [[ $v != "-" ]] && m=$(awk -v a="$m" -v b="$v" 'BEGIN{print (a == "-" || b+0 > a+0) ? b : a}'); done; echo "$m"; }
row "worst frame at start-up's scene changes (ms)" "-" "$(worst "start-up's changes [0-9.]*" hand auto)" "-" "< 50"
lastnum() { grep -oE "$2" "$WORK/$1" | head -1 | grep -oE '[0-9.]+$' || echo "-"; }
row "worst frame at a popup opening (ms)" "-" "$(lastnum tour 'popup openings: [0-9]+, worst frame [0-9.]+')" "-" "< 50"
row "worst frame at a skin change (ms)" "-" "$(lastnum tour 'skin changes: [0-9]+, worst frame [0-9.]+')" "-" "< 50"
echo
for f in bare hand auto rest stress pairs-hand pairs-auto pairs-think tour; do echo "== $f"; cat "$WORK/$f"; done
