# Shared by the benchmark scripts: where the Release build of the game is, and a display of their own when there is none.

# Builds the Release game quietly (its log in $2 when given) and prints its dll: the build slot's when BUSGAME_BUILD_SLOT
# redirects the outputs (see Directory.Build.props), else app/bin's. Run from the repository root.
build_game_dll() { # SCRIPT_NAME [BUILD_LOG]
  local log=${2:-/dev/null} dll
  dotnet build -c Release app -v quiet -nologo >"$log" 2>&1 || { [ "$log" = /dev/null ] || cat "$log"; echo "$1: the build failed" >&2; return 1; }
  if [ -n "${BUSGAME_BUILD_SLOT:-}" ]; then dll=/tmp/busgame-build/$BUSGAME_BUILD_SLOT/bin/BusGame/Release/net10.0/BusGame.dll
  else dll=app/bin/Release/net10.0/BusGame.dll; fi
  [ -f "$dll" ] || { echo "$1: the build left no $dll" >&2; return 1; }
  echo "$dll"
}

# Without DISPLAY, starts Xvfb on a free display drawing with Mesa's software renderer, as CI does, and exports DISPLAY;
# its process id is left in xvfb_pid for the caller's exit trap.
start_own_display() { # SCRIPT_NAME WORK_DIR
  [ -z "${DISPLAY:-}" ] || return 0
  # With -displayfd the server picks a free display itself and writes its number once it accepts clients.
  Xvfb -displayfd 3 -screen 0 1920x1080x24 -nolisten tcp 3>"$2/display" >/dev/null 2>&1 &
  xvfb_pid=$!
  for _ in $(seq 100); do [ -s "$2/display" ] && break; sleep 0.1; done
  [ -s "$2/display" ] || { echo "$1: Xvfb did not start" >&2; return 1; }
  export DISPLAY=":$(head -n1 "$2/display")" LIBGL_ALWAYS_SOFTWARE=1
}
