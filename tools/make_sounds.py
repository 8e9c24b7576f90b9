#!/usr/bin/env python3
"""Generates the game's music loop and sound effects as small mono WAV files.

Everything is synthesised from sine/triangle tones and seeded noise, so the output is the same
on every run. Usage: python3 tools/make_sounds.py [OUT_DIR]
(default: src/Gridhold/resources/Sounds next to this script's repository).
"""

import math
import os
import random
import struct
import sys
import wave

RATE = 22050


def note_hz(name):
    """'A4' -> 440.0; sharps written as 'C#5'."""
    names = {"C": -9, "D": -7, "E": -5, "F": -4, "G": -2, "A": 0, "B": 2}
    semis = names[name[0]]
    rest = name[1:]
    if rest.startswith("#"):
        semis += 1
        rest = rest[1:]
    elif rest.startswith("b"):
        semis -= 1
        rest = rest[1:]
    octave = int(rest)
    return 440.0 * 2 ** ((semis + (octave - 4) * 12) / 12)


def sine(phase):
    return math.sin(2 * math.pi * phase)


def triangle(phase):
    p = phase % 1.0
    return 4 * p - 1 if p < 0.5 else 3 - 4 * p


def add_tone(buf, start, dur, freq, amp, wave_fn=sine, attack=0.01, decay=None, wrap=False,
             sweep_to=None, vibrato=0.0):
    """Mixes one enveloped tone into buf. decay: exponential time constant (s) or None for a
    linear fade over dur. wrap: the tail past the end wraps to the start (seamless loops)."""
    n = int(dur * RATE)
    s0 = int(start * RATE)
    phase = 0.0
    for i in range(n):
        t = i / RATE
        if t < attack:
            env = t / attack
        elif decay is None:
            env = max(0.0, 1 - (t - attack) / max(1e-6, dur - attack))
        else:
            env = math.exp(-(t - attack) / decay)
        # Fade the last few ms so nothing clicks.
        tail = (n - i) / RATE
        if tail < 0.01:
            env *= tail / 0.01
        f = freq if sweep_to is None else freq * (sweep_to / freq) ** (i / n)
        if vibrato:
            f *= 1 + vibrato * math.sin(2 * math.pi * 5.5 * t)
        phase += f / RATE
        idx = s0 + i
        if idx >= len(buf):
            if not wrap:
                break
            idx %= len(buf)
        buf[idx] += amp * env * wave_fn(phase)


def add_noise(buf, start, dur, amp, seed, decay=0.05, lowpass=0.3):
    rng = random.Random(seed)
    n = int(dur * RATE)
    s0 = int(start * RATE)
    prev = 0.0
    for i in range(n):
        t = i / RATE
        raw = rng.uniform(-1, 1)
        prev += lowpass * (raw - prev)
        env = math.exp(-t / decay)
        idx = s0 + i
        if idx < len(buf):
            buf[idx] += amp * env * prev


def write(path, buf, peak=0.85):
    top = max(1e-9, max(abs(v) for v in buf))
    scale = peak / top
    frames = b"".join(struct.pack("<h", int(max(-1, min(1, v * scale)) * 32767)) for v in buf)
    with wave.open(path, "wb") as w:
        w.setnchannels(1)
        w.setsampwidth(2)
        w.setframerate(RATE)
        w.writeframes(frames)


def blank(seconds):
    return [0.0] * int(seconds * RATE)


def music_loop():
    # A gentle I-V-vi-IV in C, arpeggiated in eighths at 120 bpm: 4 chords x 2 s, played twice.
    beat = 60 / 120 / 2
    chords = [
        ("C3", ["C4", "E4", "G4", "C5", "E5", "G4", "C5", "E4"]),
        ("G2", ["B3", "D4", "G4", "B4", "D5", "G4", "B4", "D4"]),
        ("A2", ["C4", "E4", "A4", "C5", "E5", "A4", "C5", "E4"]),
        ("F2", ["A3", "C4", "F4", "A4", "C5", "F4", "A4", "C4"]),
    ]
    bar = beat * 8
    repeats = 2
    total = bar * len(chords) * repeats
    buf = blank(total)
    t = 0.0
    for r in range(repeats):
        for ci, (bass, arp) in enumerate(chords):
            # Soft bass pad under the whole bar.
            add_tone(buf, t, bar + 0.6, note_hz(bass), 0.22, sine, attack=0.25, decay=1.6, wrap=True)
            add_tone(buf, t, bar + 0.6, note_hz(bass) * 2, 0.06, triangle, attack=0.3, decay=1.2, wrap=True)
            for i, n in enumerate(arp):
                # The second pass lifts the top notes an octave now and then for variety.
                f = note_hz(n)
                if r == 1 and i in (4, 6):
                    f *= 2
                add_tone(buf, t + i * beat, 1.2, f, 0.16, triangle, attack=0.008, decay=0.35, wrap=True)
                add_tone(buf, t + i * beat, 1.2, f * 2, 0.03, sine, attack=0.005, decay=0.2, wrap=True)
            t += bar
    return buf


def click():
    buf = blank(0.06)
    add_tone(buf, 0, 0.05, 1400, 0.6, sine, attack=0.001, decay=0.012)
    add_tone(buf, 0, 0.05, 2800, 0.2, sine, attack=0.001, decay=0.008)
    return buf


def merge():
    buf = blank(0.55)
    for i, n in enumerate(["C5", "E5", "G5", "C6"]):
        add_tone(buf, i * 0.05, 0.4, note_hz(n), 0.35, triangle, attack=0.005, decay=0.12)
    add_tone(buf, 0, 0.35, 300, 0.35, sine, attack=0.01, decay=0.1, sweep_to=900)
    return buf


def hit():
    buf = blank(0.16)
    add_noise(buf, 0, 0.15, 0.8, seed=3, decay=0.03, lowpass=0.5)
    add_tone(buf, 0, 0.14, 180, 0.7, sine, attack=0.002, decay=0.04, sweep_to=70)
    return buf


def coin():
    buf = blank(0.35)
    add_tone(buf, 0, 0.07, note_hz("B5"), 0.45, sine, attack=0.002, decay=0.05)
    add_tone(buf, 0.07, 0.28, note_hz("E6"), 0.45, sine, attack=0.002, decay=0.12)
    add_tone(buf, 0.07, 0.28, note_hz("E7"), 0.08, sine, attack=0.002, decay=0.06)
    return buf


def drop():
    buf = blank(0.25)
    add_tone(buf, 0, 0.22, 700, 0.7, sine, attack=0.003, decay=0.07, sweep_to=180)
    return buf


def spawn():
    buf = blank(0.45)
    for i, n in enumerate(["G4", "C5", "E5", "G5"]):
        add_tone(buf, i * 0.06, 0.25, note_hz(n), 0.35, sine, attack=0.004, decay=0.08)
    add_noise(buf, 0, 0.3, 0.15, seed=7, decay=0.1, lowpass=0.08)
    return buf


def die():
    buf = blank(0.7)
    add_tone(buf, 0, 0.6, 420, 0.55, triangle, attack=0.005, decay=0.25, sweep_to=60)
    add_noise(buf, 0, 0.5, 0.4, seed=11, decay=0.12, lowpass=0.15)
    return buf


def chest():
    buf = blank(1.1)
    add_noise(buf, 0, 0.12, 0.3, seed=5, decay=0.04, lowpass=0.2)
    for i, n in enumerate(["C5", "E5", "G5", "C6", "E6"]):
        add_tone(buf, 0.08 + i * 0.07, 0.7, note_hz(n), 0.28, triangle, attack=0.004, decay=0.25)
    for i in range(10):
        add_tone(buf, 0.4 + i * 0.05, 0.2, note_hz("C7") * (1 + 0.06 * (i % 3)), 0.05, sine,
                 attack=0.002, decay=0.05)
    add_tone(buf, 0.4, 0.7, note_hz("C4"), 0.25, sine, attack=0.02, decay=0.3)
    return buf


def main():
    here = os.path.dirname(os.path.abspath(__file__))
    out = sys.argv[1] if len(sys.argv) > 1 else os.path.join(here, "..", "src", "Gridhold", "resources", "Sounds")
    os.makedirs(out, exist_ok=True)
    sounds = {
        "MusicLoop": (music_loop, 0.6),
        "Click": (click, 0.7),
        "Merge": (merge, 0.8),
        "Hit": (hit, 0.8),
        "Coin": (coin, 0.7),
        "Drop": (drop, 0.7),
        "Spawn": (spawn, 0.7),
        "Die": (die, 0.8),
        "Chest": (chest, 0.8),
    }
    for name, (make, peak) in sounds.items():
        path = os.path.join(out, name + ".wav")
        write(path, make(), peak)
        print(f"{path}: {os.path.getsize(path)} bytes")


if __name__ == "__main__":
    main()
