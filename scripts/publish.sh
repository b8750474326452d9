#!/usr/bin/env bash
# Builds a release of the game for one platform into dist/<runtime>/: a self-contained folder (the .NET runtime is
# inside it), so that players need no .NET installed. Run it from anywhere:
#
#   scripts/publish.sh linux-x64|win-x64|osx-arm64|osx-x64 [--framework-dependent] [--out DIR]
#
# --framework-dependent leaves the runtime out (the folder then needs .NET 10 installed); CI uses it to stay quick.
# The game's code is precompiled for the runtime (ReadyToRun, set in app/BusGame.csproj), so a start does not wait for
# the JIT; that needs the Crossgen2 package, which restores like any other.
# The game's version comes from Directory.Build.props. Start the game with dist/<runtime>/BusGame (BusGame.exe on
# Windows); macOS builds are plain folders, not signed .app bundles.
set -euo pipefail
cd "$(dirname "$0")/.."

usage() { echo "usage: scripts/publish.sh linux-x64|win-x64|osx-arm64|osx-x64 [--framework-dependent] [--out DIR]" >&2; exit 2; }
[ $# -ge 1 ] || usage
runtime=$1; shift
case $runtime in linux-x64|win-x64|osx-arm64|osx-x64) ;; *) echo "publish: unknown runtime '$runtime'" >&2; usage ;; esac
self_contained=true
out="dist/$runtime"
while [ $# -gt 0 ]; do
  case $1 in
    --framework-dependent) self_contained=false; shift ;;
    --out) [ $# -ge 2 ] || usage; out=$2; shift 2 ;;
    *) usage ;;
  esac
done

rm -rf "$out"
# The XML comments are read at build time (unused usings are errors) but are no part of the release folder.
# Raylib-cs brings its native library for every runtime; -r keeps only the chosen one's beside the game.
dotnet publish app/BusGame.csproj -c Release -r "$runtime" --self-contained "$self_contained" -o "$out" \
  -p:DebugType=none -p:PublishDocumentationFile=false -p:PublishReferencesDocumentationFiles=false -nologo -v quiet
echo "publish: $runtime ($([ "$self_contained" = true ] && echo self-contained || echo framework-dependent)) in $out"
