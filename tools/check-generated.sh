#!/usr/bin/env bash
# Regenerates all generated content into a temporary folder and compares it with what is checked in
# under src/Gridhold/resources. Exit 0 when identical; otherwise lists the files that differ.
# Needs only python3. A hand edit to a generated file fails here instead of being lost on the next run.
set -uo pipefail
cd "$(dirname "$0")/.."
export PYTHONDONTWRITEBYTECODE=1
out="$(mktemp -d)"
trap 'rm -rf "$out"' EXIT

# generator -> folder it writes (make_content.py writes several folders under the root it is given)
generators=(
  "make_content.py|"
  "make_economy_content.py|"
  "make_economy_icons.py|Interface"
  "make_icons.py|Interface"
  "make_card_icons.py|IconCard"
  "make_sounds.py|Sounds"
  "make_app_icon.py|Icon"
)
pids=()
for g in "${generators[@]}"; do
  script="${g%%|*}" folder="${g#*|}"
  python3 "tools/$script" "$out/$folder" >"$out.$script.log" 2>&1 &
  pids+=("$!:$script")
done
broken=0
for p in "${pids[@]}"; do
  if ! wait "${p%%:*}"; then
    echo "generator failed: tools/${p#*:}"
    tail -n 20 "$out.${p#*:}.log"
    broken=1
  fi
  rm -f "$out.${p#*:}.log"
done
[ "$broken" -eq 0 ] || exit 2

python3 - "$out" src/Gridhold/resources <<'PY'
import filecmp, os, sys

made, checked_in = sys.argv[1], sys.argv[2]
# Hand-written files that live in folders the generators fill.
HAND_WRITTEN = {"Interface/Settings.json", "Interface/SocialLinks.json", "Sounds/LICENSE.txt"}

def files(root):
    found = set()
    for folder, _, names in os.walk(root):
        for name in names:
            found.add(os.path.relpath(os.path.join(folder, name), root).replace(os.sep, "/"))
    return found

generated, present = files(made), files(checked_in)
generated_folders = {os.path.dirname(f) for f in generated}
problems = []
for f in sorted(generated):
    if f not in present:
        problems.append(f"missing     {f} (the generator writes it; it is not checked in)")
    elif not filecmp.cmp(os.path.join(made, f), os.path.join(checked_in, f), shallow=False):
        problems.append(f"differs     {f}")
for f in sorted(present - generated - HAND_WRITTEN):
    if os.path.dirname(f) in generated_folders:
        problems.append(f"not made    {f} (in a generated folder, but no generator writes it)")
if problems:
    print("Generated content differs from src/Gridhold/resources:")
    print("\n".join("  " + p for p in problems))
    print("Edit the generator in tools/ and rerun it, or add a hand-written file to HAND_WRITTEN in tools/check-generated.sh.")
    sys.exit(1)
print(f"generated content: {len(generated)} files match their generators")
PY
