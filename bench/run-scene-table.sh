#!/usr/bin/env bash
# One table over every scene of the game, each run in the window under a virtual X screen
# (software GL, 1280x720), a returning child's session, no content server set:
#   idle_cpu%             share of one core the whole process takes while the scene is left
#                         alone for --idle-seconds (30), at the game's own pacing
#   idle_fps              frames the loop ran per second meanwhile
#   idle_drawn%           share of those frames that drew and presented a new picture
#   paced_median_ms,      --frames (600) frames at the game's own pacing, start to start, the
#   paced_p99_ms,         games played by the frame bench's players: what a child sees, and
#   paced_p99_over_median the spikes' size beside the median
#   median_ms, p99_ms     --frames (600) frames as fast as they go, start to start (the games
#                         played by the frame bench's players)
#                         Both after --warmup (120) frames: a longer warm-up leaves a scene's
#                         first seconds, its greeting and its first round, out of these figures.
#   cpu_ms                processor time of the whole process (every thread) per one of those frames
#   bytes_main            bytes allocated per frame on the main thread over those frames (what
#                         the bench's scripted player makes left out: a child's hands make none):
#                         with the short warm-up, a scene's first seconds (a slow build's last
#                         steps, the greeting, the first round, pools filling),
#   bytes_all             and on every thread together
#   bytes_steady          bytes allocated per frame on the main thread over as many frames again
#                         that start --steady-after (1200) frames after those (the player's left
#                         out too): the scene well past its first seconds, where a steady frame
#                         makes nothing and only a new round or a score's text shows
#   alloc_frames%         share of those frames that allocated anything on the main thread (a
#                         steady frame makes nothing; a score's new text or a sound started does)
#   vertices, draw_calls  median per frame (3D and canvases)
#   gc_pause_ms           time the collector held the game's threads over those frames,
#   gen2_collections      its full collections, and
#   gc_in_slow%           the share of the slowest 1% of the frames during which it ran (the
#                         rest of the long frames are the machine's or the scene's own work)
#   main_cpu_median_ms,   the CPU time the game's main thread itself used per frame: a long
#   main_cpu_p99_ms       frame whose main thread worked no longer waited for the rasteriser's
#                         threads or for a core of a loaded machine
#   slow_ms               the slowest 1% of those frames, on average, and where their time went:
#   slow_main_ran_ms      the main thread on a core,
#   slow_main_queued_ms   the main thread ready to run but given no core,
#   slow_swap_ms          the swap (the wait for the rasteriser's threads to finish the picture,
#                         and its hand-over to the X server),
#   slow_raster_queued_ms the longest any rasteriser thread was ready but given no core;
#   median_swap_ms,       the same of the median frame, to compare
#   median_main_queued_ms
#   rasterisers           the software rasteriser's threads
# With --load N, N busy processes (each a shell loop that never sleeps, unpinned, in the
# bench's own session, so the scheduler weighs them against the game as it would a build run
# beside it) run from the first measure to the end: the same load before and after a change,
# on top of whatever else the machine runs (the load average is printed with each scene).
# With --load-apart as well they run in a session of their own, as another program on a
# desktop does: where Linux weighs sessions against each other (its autogroup scheduling), the
# game's threads then share the machine with that session rather than with each loop.
# With --against REF the same figures of REF (a commit, built in a temporary folder with this
# tree's bench/, so both are measured the same way) are taken in the same run, scene by scene
# in turns, so a machine whose load changes weighs on both alike.
#
# Usage: bench/run-scene-table.sh [--against REF] [--scenes "World MenuHomeScroll"]
#                                 [--idle-seconds 30] [--frames 600] [--warmup 120]
#                                 [--steady-after 1200]
#                                 [--load N [--load-apart]]
#
# A new figure: a measure_NAME function below printing "figure KEY VALUE" lines, its name in
# MEASURES and its keys in COLUMNS. A new row that is not a scene: a name in EXTRA_ROWS and
# measures that print its figures when given that row.
set -euo pipefail
cd "$(dirname "$0")/.."
root=$(pwd)
source scripts/ensure-packages.sh
ensure_packages "${GAME_PACKAGES[@]}" xvfb xauth git

against=""
scenes=""
idle_seconds=30
frames=600
warmup=120
steady_after=1200
load=0
load_apart=""
while [ $# -gt 0 ]; do
  case "$1" in
    --against) against="$2"; shift 2 ;;
    --scenes) scenes="$2"; shift 2 ;;
    --idle-seconds) idle_seconds="$2"; shift 2 ;;
    --frames) frames="$2"; shift 2 ;;
    --warmup) warmup="$2"; shift 2 ;;
    --steady-after) steady_after="$2"; shift 2 ;;
    --load) load="$2"; shift 2 ;;
    --load-apart) load_apart=1; shift ;;
    *) echo "Unknown argument $1" >&2; exit 2 ;;
  esac
done

MEASURES=(idle paced steady)
# --idle-seconds 0 leaves the idle figures out (the frame figures alone, sooner).
[ "$idle_seconds" != 0 ] || MEASURES=(paced steady)
COLUMNS=(idle_cpu% idle_fps idle_drawn% paced_median_ms paced_p99_ms paced_p99_over_median median_ms p99_ms cpu_ms bytes_main bytes_steady bytes_all alloc_frames% vertices draw_calls gc_pause_ms gen2_collections gc_in_slow% main_cpu_median_ms main_cpu_p99_ms
  slow_ms slow_main_ran_ms slow_main_queued_ms slow_swap_ms slow_finish_ms slow_raster_queued_ms median_swap_ms median_finish_ms median_main_queued_ms rasterisers)
EXTRA_ROWS=()

work=$(mktemp -d -t stompadon-scene-table-XXXXXX)
busy=()
cleanup() {
  # Each busy loop is ended by its own id; the session apart by its process group.
  for pid in "${busy[@]}"; do kill "$pid" 2>/dev/null || true; done
  [ -z "${apart_group:-}" ] || kill -- "-$apart_group" 2>/dev/null || true
  if [ -n "$against" ] && [ -d "$work/against" ]; then git -C "$root" worktree remove --force "$work/against" >/dev/null 2>&1 || true; fi
  rm -rf "$work"
}
trap cleanup EXIT

# build NAME FOLDER: the frame bench of the tree in FOLDER.
builds=()
declare -A bench_of
build() {
  local log
  if ! log=$(dotnet build "$2/bench/FrameBench/FrameBench.csproj" -c Release -nologo -v quiet 2>&1); then
    echo "$log" | grep -E 'error' | sort -u >&2
    echo "The frame bench does not build with the game of $1 (an older commit may lack what the bench calls)." >&2
    exit 1
  fi
  builds+=("$1")
  bench_of[$1]="$2/bench/FrameBench/bin/Release/net10.0/FrameBench.dll"
}
build "this" "$root"
if [ -n "$against" ]; then
  git -C "$root" worktree add --detach "$work/against" "$against" >/dev/null 2>&1
  rm -rf "$work/against/bench"
  cp -r "$root/bench" "$work/against/bench"
  rm -rf "$work/against/bench/FrameBench/bin" "$work/against/bench/FrameBench/obj"
  build "$(git -C "$root" rev-parse --short "$against")" "$work/against"
fi
[ -n "$scenes" ] || scenes=$(dotnet "${bench_of[this]}" --list-scenes)

# run BUILD ARGS...: the frame bench of BUILD in a fresh data folder under its own virtual screen.
run() {
  local build=$1; shift
  local data
  data=$(mktemp -d -p "$work")
  STOMPADON_DATA_DIR="$data" xvfb-run -a -s "-screen 0 1280x720x24" \
    dotnet "${bench_of[$build]}" --returning "$@" 2>/dev/null | grep '^figure ' || true
  rm -rf "$data"
}

measure_idle() { run "$1" --scene "$2" --warmup 300 --idle "$idle_seconds"; }
measure_paced() { run "$1" --scene "$2" --paced --frames "$frames" --warmup "$warmup"; }
measure_steady() { run "$1" --scene "$2" --figures --frames "$frames" --warmup "$warmup" --steady-after "$steady_after"; }

if [ -n "$load_apart" ] && [ "$load" -gt 0 ]; then
  # setsid makes the one shell that starts the loops the leader of a new session and group.
  setsid bash -c 'for ((i = 0; i < $1; i++)); do bash -c "while :; do :; done" & done; wait' _ "$load" &
  apart_group=$!
else
  for ((i = 0; i < load; i++)); do
    bash -c 'while :; do :; done' &
    busy+=($!)
  done
fi
[ "$load" -eq 0 ] || echo "$load busy processes started" >&2

results="$work/results"
: >"$results"
for scene in $scenes "${EXTRA_ROWS[@]}"; do
  for build in "${builds[@]}"; do
    for measure in "${MEASURES[@]}"; do
      "measure_$measure" "$build" "$scene" | while read -r _ key value; do
        echo "$scene $build $key $value" >>"$results"
      done
    done
  done
  echo "measured $scene (load $(cut -d' ' -f1-3 /proc/loadavg))" >&2
done

echo "Scene table, $(date -u +%Y-%m-%dT%H:%MZ), $load busy processes of the bench's own${load_apart:+ in a session apart}, load $(cut -d' ' -f1-3 /proc/loadavg) at the end"
awk -v columns="${COLUMNS[*]}" -v builds="${builds[*]}" '
  { value[$1 SUBSEP $2 SUBSEP $3] = $4; if (!($1 in seen)) { seen[$1] = 1; order[++rows] = $1 } }
  END {
    n = split(columns, column, " "); b = split(builds, build, " ")
    printf "%-18s %-8s", "scene", "build"
    # Each column as wide as its name, at least 11.
    for (c = 1; c <= n; c++) { format[c] = " %" (length(column[c]) > 11 ? length(column[c]) : 11) "s"; printf format[c], column[c] }
    printf "\n"
    for (r = 1; r <= rows; r++)
      for (k = 1; k <= b; k++) {
        printf "%-18s %-8s", order[r], build[k]
        for (c = 1; c <= n; c++) {
          key = order[r] SUBSEP build[k] SUBSEP column[c]
          printf format[c], (key in value) ? value[key] : "-"
        }
        printf "\n"
      }
  }' "$results"
