# Pieces shared by the commands that build and run the test projects: the packages the tests
# need, the Release build, and one test project's run added to the totals. Sourced, not run.

# Installs Mesa's software OpenGL, a virtual X display and xdotool when they are missing.
install_test_packages() {
  local need=() pkg
  for pkg in libegl1 libgl1 libgl1-mesa-dri xvfb xdotool; do
    dpkg -s "$pkg" >/dev/null 2>&1 || need+=("$pkg")
  done
  [ ${#need[@]} -eq 0 ] && return 0
  if command -v apt-get >/dev/null 2>&1 && [ "$(id -u)" = 0 ]; then
    echo "Installing ${need[*]}"
    apt-get update -qq >/dev/null && DEBIAN_FRONTEND=noninteractive apt-get install -y -qq "${need[@]}" >/dev/null
  elif command -v sudo >/dev/null 2>&1; then
    sudo apt-get update -qq >/dev/null && sudo DEBIAN_FRONTEND=noninteractive apt-get install -y -qq "${need[@]}" >/dev/null
  else
    echo "Please install: ${need[*]}" >&2
  fi
}

# The environment the timings were taken in: glibc keeps freed memory instead of trimming it.
test_environment() {
  export MALLOC_TRIM_THRESHOLD_="${MALLOC_TRIM_THRESHOLD_:-1000000000}" MALLOC_TOP_PAD_="${MALLOC_TOP_PAD_:-67108864}"
  export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
}

# Builds everything in Release; on failure prints the totals line of one failure.
build_release() {
  if ! dotnet build Serevik.slnx -c Release -nologo -v quiet; then
    echo "Build failed (formatting is checked in Release: run a Debug build to format)."
    echo "0 passed, 1 failed"
    return 1
  fi
}

test_passed=0
test_failed=0
test_status=0
test_failures=()

# Runs one test project (the runner's arguments follow it) and adds its results to the totals.
run_test_project() {
  local proj=$1 log
  shift
  log=$(mktemp)
  dotnet run --project "$proj" -c Release --no-build -- "$@" 2>&1 | tee "$log"
  add_test_results "$(basename "$proj" .csproj)" "$log" "${PIPESTATUS[0]}"
  rm -f "$log"
}

# Adds what a test process printed (its log) and its exit code to the totals.
add_test_results() {
  local name=$1 log=$2 rc=$3 line total errors fails skipped f
  line=$(grep -aE "Total: [0-9]+, Errors: [0-9]+, Failed: [0-9]+, Skipped: [0-9]+" "$log" | tail -1 | sed 's/\x1b\[[0-9;]*m//g')
  if [ -n "$line" ]; then
    total=$(echo "$line" | sed -E 's/.*Total: ([0-9]+).*/\1/')
    errors=$(echo "$line" | sed -E 's/.*Errors: ([0-9]+).*/\1/')
    fails=$(echo "$line" | sed -E 's/.*Failed: ([0-9]+).*/\1/')
    skipped=$(echo "$line" | sed -E 's/.*Skipped: ([0-9]+).*/\1/')
    test_passed=$((test_passed + total - fails - skipped))
    test_failed=$((test_failed + fails + errors))
  else
    echo "$name printed no summary"
    test_failed=$((test_failed + 1))
  fi
  [ "$rc" -eq 0 ] || test_status=1
  while IFS= read -r f; do test_failures+=("$name: $f"); done < <(grep -a "\[FAIL\]" "$log" | sed 's/\x1b\[[0-9;]*m//g; s/^ *//')
}

# The failing tests once more at the end, where a truncated log still shows them, then the
# totals line; returns whether everything passed.
print_test_totals() {
  local f
  for f in "${test_failures[@]}"; do echo "failed: $f"; done
  echo "${test_passed} passed, ${test_failed} failed"
  [ "$test_failed" -eq 0 ] && [ "$test_status" -eq 0 ]
}
