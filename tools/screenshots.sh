#!/usr/bin/env bash
# Takes the look-over screenshots under a virtual display: every map in flight, every jet, a
# Survival fight and the HUD of each mode. Usage: tools/screenshots.sh [OUTDIR] (default shots/).
set -euo pipefail
cd "$(dirname "$0")/.."
out=${1:-shots}
mkdir -p "$out"
dotnet build src/Skylance.Desktop -c Release -v q -nologo >/dev/null
game="dotnet src/Skylance.Desktop/bin/Release/net10.0/Skylance.Desktop.dll"
shot() { # name, then the game's options
  local name=$1; shift
  xvfb-run -a -s "-screen 0 1280x720x24" $game "$@" --screenshot "$out/$name.png" --data-dir "$(mktemp -d)" \
    >/dev/null 2>&1 || { echo "failed: $name" >&2; return 1; }
  echo "$out/$name.png"
}
maps=(DesertGameScene ForestGameScene NightGameScene OceanGameScene WinterGameScene)
jets=(MIG_21 F_4 MIG_29 F_16 MIG_31BM F_22 SU_35 SU_47 T_50_PAKFA)
for m in "${maps[@]}"; do shot "map-$m" --mode FreeFlight --map "$m" --autopilot --frames 900 --seed 5; done
for i in "${!jets[@]}"; do
  shot "jet-${jets[$i]}" --flight-test "${maps[$((i % 5))]}" "${jets[$i]}" --flight-view side --frames 240
done
shot jet-enemy --flight-test DesertGameScene enemy --frames 240
for m in DesertGameScene NightGameScene WinterGameScene; do
  shot "survival-$m" --mode Survival --map "$m" --autopilot --frames 2400 --seed 11
done
shot hud-pursuit --mode Pursuit --map ForestGameScene --autopilot --frames 1500 --seed 7
shot hud-freeflight --mode FreeFlight --map OceanGameScene --autopilot --frames 600 --seed 3
shot countdown --mode Survival --map DesertGameScene --autopilot --frames 130 --seed 11
