#!/usr/bin/env bash
# Builds releases of the game into dist/<runtime>/: self-contained folders (the .NET runtime is inside), trimmed to
# what the game uses, each with a README for players and the licences of the libraries it carries. Run it from anywhere:
#
#   scripts/publish.sh linux-x64|win-x64|osx-arm64|osx-x64|all [--framework-dependent] [--untrimmed] [--out DIR]
#
# all builds the four runtimes one after another (into dist/<runtime>, or DIR/<runtime> with --out).
# --framework-dependent leaves the runtime out (the folder then needs .NET 10 installed; it cannot be trimmed).
# --untrimmed keeps every assembly of the runtime whole.
# The game's code is precompiled for the runtime (ReadyToRun), so a start does not wait for the JIT; only publishing
# asks for it, so the runtime and Crossgen2 packs it needs are downloaded here and not by every restore. A self-contained
# folder is precompiled as one composite image of the game, its libraries and the runtime's assemblies: generic code
# that one assembly uses of another's (the command line's options of bool and int, the physics engine's buffers) is then
# precompiled too, where a separate image per assembly leaves it to the JIT; a start took about a third less time.
# The game's version comes from Directory.Build.props. Start the game with dist/<runtime>/BusGame (BusGame.exe on
# Windows); macOS builds are plain folders, not signed .app bundles. A warning fails the build (trimming included).
set -euo pipefail
cd "$(dirname "$0")/.."

usage() { echo "usage: scripts/publish.sh linux-x64|win-x64|osx-arm64|osx-x64|all [--framework-dependent] [--untrimmed] [--out DIR]" >&2; exit 2; }
[ $# -ge 1 ] || usage
target=$1; shift
runtimes=(linux-x64 win-x64 osx-arm64 osx-x64)
case $target in
  all) ;;
  linux-x64|win-x64|osx-arm64|osx-x64) runtimes=("$target") ;;
  *) echo "publish: unknown runtime '$target'" >&2; usage ;;
esac
self_contained=true
trimmed=true
out=""
while [ $# -gt 0 ]; do
  case $1 in
    --framework-dependent) self_contained=false; trimmed=false; shift ;;
    --untrimmed) trimmed=false; shift ;;
    --out) [ $# -ge 2 ] || usage; out=$2; shift 2 ;;
    *) usage ;;
  esac
done

packages=$(dotnet nuget locals global-packages --list | sed 's/^[^:]*: *//')

# Copies the licence text of a package (newest version present) into the folder, or says that it could not.
package_file() {
  local package=$1 file=$2 into=$3 dir
  dir=$(ls -d "$packages/$package"/*/ 2>/dev/null | sort -V | tail -n 1)
  if [ -n "$dir" ] && [ -f "$dir$file" ]; then cp "$dir$file" "$into"; else echo "publish: $package has no $file to copy" >&2; return 1; fi
}

publish() {
  local runtime=$1 folder=$2
  rm -rf "$folder"
  # The XML comments are read at build time (unused usings are errors) but are no part of the release folder.
  # Raylib-cs brings its native library for every runtime; -r keeps only the chosen one's beside the game.
  dotnet publish app/BusGame.csproj -c Release -r "$runtime" --self-contained "$self_contained" -o "$folder" \
    -p:PublishReadyToRun=true -p:PublishReadyToRunComposite="$self_contained" -p:PublishTrimmed="$trimmed" -p:DebugType=none -p:PublishDocumentationFile=false \
    -p:PublishReferencesDocumentationFiles=false -nologo -v quiet
  cp docs/release/README.txt "$folder/README.txt"
  mkdir -p "$folder/licenses"
  cp docs/release/licenses/*.txt "$folder/licenses/"
  package_file jitter2 LICENSE "$folder/licenses/Jitter2.txt"
  package_file jitter2 THIRD-PARTY-NOTICES.txt "$folder/licenses/Jitter2-third-party-notices.txt"
  if [ "$self_contained" = true ]; then
    package_file "microsoft.netcore.app.runtime.$runtime" LICENSE.TXT "$folder/licenses/dotnet-runtime.txt"
    package_file "microsoft.netcore.app.runtime.$runtime" THIRD-PARTY-NOTICES.TXT "$folder/licenses/dotnet-runtime-third-party-notices.txt"
  fi
  local kind
  kind=$([ "$self_contained" = true ] && echo self-contained || echo framework-dependent)
  [ "$trimmed" = true ] && kind="$kind, trimmed"
  echo "publish: $runtime ($kind) in $folder: $(du -sm "$folder" | cut -f1) MB in $(find "$folder" -type f | wc -l) files"
}

for runtime in "${runtimes[@]}"; do
  if [ ${#runtimes[@]} -gt 1 ]; then folder="${out:-dist}/$runtime"; else folder="${out:-dist/$runtime}"; fi
  publish "$runtime" "$folder"
done
