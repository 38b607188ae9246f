# Sourced by the whole-program benchmarks: publishes Abaco as the packages are built (compiled to
# native code for this machine, src/Abaco/NativeBuild.props) into a folder, and says where.
#
#   . bench/shipped.sh; dir="$(shipped_abaco)"     # the folder holding the published Abaco
# ABACO_SHIPPED names the folder (default /tmp/abaco-shipped-UID); the publish is redone each time,
# which takes a few seconds when nothing changed.
shipped_abaco() {
  local root out
  root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
  out="${ABACO_SHIPPED:-/tmp/abaco-shipped-$(id -u)}"
  local rid
  rid="$(dotnet --info | awk '/^ *RID:/ { print $2; exit }')"
  dotnet publish "$root/src/Abaco/Abaco.csproj" -c Release -r "$rid" -o "$out" -v quiet -nologo >&2 \
    || { echo "shipped.sh: the publish failed" >&2; return 1; }
  printf '%s\n' "$out"
}
