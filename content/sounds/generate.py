#!/usr/bin/env python3
"""Makes the game's small sound set: short synthesised music loops and the effect sounds of the
families that effect names without a recipe of their own fall back to. The named effects are made
by the game itself from their recipes in effects.json.

Everything here is generated from simple waveforms by this script (no recorded or downloaded
audio), so the files are ours to ship. Run it again after changing a recipe:
    python3 content/sounds/generate.py
"""
import math, os, random, struct, wave

RATE = 11025
HERE = os.path.dirname(os.path.abspath(__file__))

def note(n):  # semitones from A4
    return 440.0 * 2 ** (n / 12)

def tone(freq, dur, shape="sine", vol=0.5, attack=0.005, release=0.05, slide=0.0):
    out = []
    count = int(RATE * dur)
    phase = 0.0
    for i in range(count):
        t = i / RATE
        f = freq * (1 + slide * t / dur)
        phase += f / RATE
        p = phase % 1.0
        if shape == "sine": s = math.sin(2 * math.pi * p)
        elif shape == "square": s = 1.0 if p < 0.5 else -1.0
        elif shape == "tri": s = 4 * abs(p - 0.5) - 1
        elif shape == "saw": s = 2 * p - 1
        else: s = random.uniform(-1, 1)
        env = min(1.0, t / attack) if attack > 0 else 1.0
        env *= min(1.0, (dur - t) / release) if release > 0 else 1.0
        out.append(s * vol * max(0.0, env))
    return out

def mix(*tracks):
    n = max(len(t) for t in tracks)
    return [sum(t[i] for t in tracks if i < len(t)) for i in range(n)]

def seq(parts):
    out = []
    for p in parts: out.extend(p)
    return out

def write(name, samples):
    peak = max(1e-6, max(abs(s) for s in samples))
    scale = min(1.0, 0.9 / peak)
    with wave.open(os.path.join(HERE, name + ".wav"), "wb") as w:
        w.setnchannels(1); w.setsampwidth(2); w.setframerate(RATE)
        w.writeframes(b"".join(struct.pack("<h", int(max(-1, min(1, s * scale)) * 32767)) for s in samples))

def loop(melody, bass, beat, shape="tri"):
    """A seamless loop: a melody over a bass line, one note per beat each."""
    lead = seq(tone(note(n), beat, shape, 0.35, release=0.04) if n is not None else [0.0] * int(RATE * beat) for n in melody)
    low = seq(tone(note(n - 24), beat * 2, "sine", 0.35, release=0.08) for n in bass)
    return mix(lead, low)

random.seed(7)
# Music: two-second loops, one per track so each can be stopped on its own.
write("bgm_lobby", loop([3, 7, 10, 7, 5, 8, 12, 8], [3, 5, 8, 5], 0.25))
write("bgm_battle", loop([0, 0, 7, 5, 3, 3, 5, 7], [0, 0, -2, 3], 0.25, "square"))
write("bgm_boss", loop([0, 1, 0, -2, 0, 1, 3, 1], [0, -4, 0, -5], 0.25, "saw"))
write("bgm_pub", loop([5, 9, 12, 9, 10, 14, 12, 9], [5, 10, 12, 5], 0.25))
write("bgm_pvp", loop([2, 5, 9, 5, 2, 5, 10, 9], [2, 2, -3, 0], 0.25, "square"))
write("bgm_chapter1", loop([0, 4, 7, 4, 2, 5, 9, 5], [0, 5, 7, 0], 0.25))

# Effects.
write("fx_button", tone(note(15), 0.06, "square", 0.4, release=0.03))
write("fx_hit", mix(tone(0, 0.08, "noise", 0.5, release=0.06), tone(note(-12), 0.08, "square", 0.3)))
write("fx_shot", tone(note(10), 0.09, "square", 0.35, slide=-0.6))
write("fx_skill_blast", mix(tone(note(-5), 0.4, "saw", 0.4, slide=1.5), tone(0, 0.4, "noise", 0.15)))
write("fx_monster_attack", tone(note(-10), 0.15, "saw", 0.45, slide=-0.4))
write("fx_boss_attack", mix(tone(note(-22), 0.3, "saw", 0.5, slide=-0.3), tone(0, 0.3, "noise", 0.2)))
