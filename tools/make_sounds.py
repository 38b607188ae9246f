#!/usr/bin/env python3
"""Synthesizes Abaco's effect sounds into src/Abaco/assets/sounds/.

Writes "Boing.wav", "Tap Conga.wav", "Success2.wav" and "Wrong1.wav" (the
names Utils.PlayEffectSound asks for): mono, 44100 Hz, 16-bit PCM. Every
sound is built from sine partials with smooth envelopes, peak-normalized to
-3 dBFS, with a short fade at both ends so that it starts and stops without a
click. The noise of the drum tap comes from a seeded generator, so running the
script again writes byte-identical files.

Usage: python3 tools/make_sounds.py
Needs only the Python standard library.
"""

import math
import os
import random
import struct
import wave

RATE = 44100                       # Samples per second
PEAK_DBFS = -3.0                   # Peak level of every sound
FADE_IN = 0.004                    # Seconds of linear fade at the start
FADE_OUT = 0.020                   # Seconds of linear fade at the end

OUT_DIR = os.path.join(os.path.dirname(os.path.abspath(__file__)),
                       "..", "src", "Abaco", "assets", "sounds")


def silence(seconds):
    return [0.0] * int(round(seconds * RATE))


def mix_into(buffer, start_seconds, samples):
    """Adds samples into buffer from start_seconds on, growing it if needed."""
    start = int(round(start_seconds * RATE))
    end = start + len(samples)
    if end > len(buffer):
        buffer.extend([0.0] * (end - len(buffer)))
    for i, s in enumerate(samples):
        buffer[start + i] += s
    return buffer


def tone(freq_of_t, seconds, partials, envelope):
    """A tone whose pitch follows freq_of_t (Hz as a function of seconds).

    partials: list of (harmonic number, relative amplitude).
    envelope: amplitude (0..1) as a function of seconds.
    The phase is integrated sample by sample, so pitch bends stay smooth, and
    the last 15 ms fade to zero, so a tone that overlaps or precedes another
    never stops with a click.
    """
    n = int(round(seconds * RATE))
    release = int(0.015 * RATE)
    out = []
    phase = 0.0
    for i in range(n):
        t = i / RATE
        phase += 2.0 * math.pi * freq_of_t(t) / RATE
        s = 0.0
        for harmonic, amp in partials:
            s += amp * math.sin(harmonic * phase)
        out.append(s * envelope(t) * min(1.0, (n - 1 - i) / release))
    return out


def attack_decay(attack, decay_tau):
    """Linear rise over attack seconds, then exponential decay (time constant decay_tau)."""
    def env(t):
        if t < attack:
            return t / attack
        return math.exp(-(t - attack) / decay_tau)
    return env


def finish(samples):
    """Normalizes the peak to PEAK_DBFS and applies the end fades."""
    peak = max(abs(s) for s in samples) or 1.0
    gain = 10.0 ** (PEAK_DBFS / 20.0) / peak
    n = len(samples)
    fade_in = int(FADE_IN * RATE)
    fade_out = int(FADE_OUT * RATE)
    out = []
    for i, s in enumerate(samples):
        g = gain
        if i < fade_in:
            g *= i / fade_in
        if i >= n - fade_out:
            g *= (n - 1 - i) / fade_out
        out.append(s * g)
    return out


def write_wav(name, samples):
    path = os.path.join(OUT_DIR, name)
    frames = b"".join(struct.pack("<h", max(-32767, min(32767, int(round(s * 32767)))))
                      for s in samples)
    with wave.open(path, "wb") as w:
        w.setnchannels(1)
        w.setsampwidth(2)
        w.setframerate(RATE)
        w.writeframes(frames)
    peak = max(abs(s) for s in samples)
    print(f"{name:16s} {len(samples) / RATE:5.3f} s  peak {20 * math.log10(peak):5.1f} dBFS")


def boing():
    """A springy boing: a low tone that glides up while its pitch wobbles,
    the wobble dying away like a spring coming to rest."""
    seconds = 0.60

    def freq(t):
        glide = 170.0 + 160.0 * (1.0 - math.exp(-t / 0.08))      # 170 Hz rising to ~330 Hz
        wobble = 1.0 + 0.22 * math.exp(-t / 0.18) * math.sin(2 * math.pi * 11.0 * t)
        return glide * wobble

    return tone(freq, seconds, [(1, 1.0), (2, 0.30), (3, 0.08)], attack_decay(0.008, 0.20))


def tap_conga():
    """A soft hand-drum tap: a membrane tone that drops quickly in pitch,
    with a short, darkened noise puff for the touch of the hand."""
    seconds = 0.28

    def freq(t):
        return 205.0 + 90.0 * math.exp(-t / 0.012)                # 295 Hz settling to 205 Hz

    body = tone(freq, seconds, [(1, 1.0), (1.5, 0.18), (2.3, 0.06)], attack_decay(0.002, 0.055))

    # Noise puff: 12 ms of seeded white noise through a one-pole low-pass.
    rng = random.Random(1234)
    puff = []
    lp = 0.0
    for i in range(int(0.012 * RATE)):
        lp += 0.18 * (rng.uniform(-1.0, 1.0) - lp)
        puff.append(0.35 * lp * (1.0 - i / (0.012 * RATE)))
    return mix_into(body, 0.0, puff)


def chime_note(freq, seconds):
    """One bell-like note: fundamental with a soft octave and twelfth."""
    return tone(lambda t: freq, seconds, [(1, 1.0), (2, 0.22), (3, 0.06)], attack_decay(0.005, 0.16))


def success():
    """A bright rising three-note chime: E5, G5, C6 (a C major arpeggio)."""
    total, step = 0.72, 0.095                                     # Seconds
    out = silence(0.0)
    for i, f in enumerate([659.26, 783.99, 1046.50]):
        mix_into(out, step * i, chime_note(f, total - step * i))
    return out


def wrong():
    """A soft, low "uh-oh": two gentle notes falling a minor third, D4 then B3,
    the second a little longer, with a hint of vibrato for a warm voice."""
    out = silence(0.0)
    soft = [(1, 1.0), (2, 0.12), (3, 0.04)]

    def note(f, seconds, tau):
        def env(t):
            rise = min(1.0, t / 0.025)                             # Gentle 25 ms rise
            return rise * math.exp(-t / tau)
        return tone(lambda t: f * (1 + 0.006 * math.sin(2 * math.pi * 5.5 * t)), seconds, soft, env)

    mix_into(out, 0.00, note(293.66, 0.22, 0.20))
    mix_into(out, 0.20, note(246.94, 0.40, 0.22))
    return out


def main():
    os.makedirs(OUT_DIR, exist_ok=True)
    write_wav("Boing.wav", finish(boing()))
    write_wav("Tap Conga.wav", finish(tap_conga()))
    write_wav("Success2.wav", finish(success()))
    write_wav("Wrong1.wav", finish(wrong()))


if __name__ == "__main__":
    main()
