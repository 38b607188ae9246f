# Sourced by the whole-program benchmarks: the xdotool commands of a pupil's drag. Pressed at X,Y
# (pixels), then round a 120x60 px ellipse below the press, a step a frame, for SECONDS, and released.
#   xdotool $(drag_moves X Y SECONDS)
drag_moves() {
  awk -v x="$1" -v y="$2" -v n="$(( $3 * 60 ))" 'BEGIN {
    printf "mousemove %d %d sleep 0.05 mousedown 1 ", x, y
    for (i = 1; i <= n; i++) printf "mousemove %d %d sleep 0.016 ", x + 120 * sin(i / 30.0), y + 60 * (1 - cos(i / 30.0))
    printf "mouseup 1"
  }'
}

# Where a pupil presses to drag in each scene, as fractions of the window (the centre when absent).
declare -A drag_grab=(
  ["Main Menu"]="0.50,0.55"
  ["Rettangoli"]="0.30,0.22"
  ["Divisione canadese"]="0.48,0.495"
)

# Every scene a pupil reaches from the menu, and the menu.
all_scenes=("Main Menu" "Il bruco dei numeri" "Componi il numero" "Gelosia" "Rettangoli"
  "Addizioni e sottrazioni col bruco" "Divisione canadese" "Divisione canadese decimale" "Ciambelle" "Tessere"
  "Costruttore" "Palline" "Equivalenze" "Bilancia" "Due piatti" "Assessment" "Risultati")

# The pixel point to press in a scene of a W x H window: "X Y".
drag_point() { # scene w h
  local f="0.50,0.60"
  [[ -n "$1" && -n "${drag_grab[$1]:-}" ]] && f="${drag_grab[$1]}"
  awk -v fx="${f%,*}" -v fy="${f#*,}" -v w="$2" -v h="$3" 'BEGIN { printf "%d %d\n", fx * w, fy * h }'
}
