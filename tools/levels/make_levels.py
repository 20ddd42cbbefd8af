#!/usr/bin/env python3
"""Writes the four chapters' level files (src/Gloamreach.Game/Assets/Levels/chapterN.json) and the endless
battle's (endless.json).

Each group is one minute of a chapter: ordinary waves that take turns through the chapter's kinds, then the
minute's treasure-chest elites, and on some minutes a mini boss. Health, speed and spawn rate climb from the
chapter's first minute to its last along smooth curves, so a chapter is tuned by its two ends, not wave by wave.

    python3 tools/levels/make_levels.py
"""

import json
import math
import os

LEVELS = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "src", "Gloamreach.Game", "Assets", "Levels")

# Seconds between spawns relative to the chapter's rate: sturdy kinds come slower, so that each kind's wave asks
# about the same of the weapons; the fast ones come a little slower still, since each of them reaches the hero.
SPAWN_WEIGHT = {
    "EnemySlime": 1.0,
    "EnemyBat": 1.1,
    "EnemyFlame": 1.2,
    "EnemySkeleton": 1.3,
    "EnemyGhost": 1.2,
    "EnemyGoblin": 1.6,
    "EnemyMushroom": 1.8,
    "EnemyMummy": 2.0,
    "EnemySnowman": 2.4,
}

ELITE = "EnemyElite"
BOSS = "MiniBoss"

# Per chapter: its ground, the kinds' turn order, its length in minutes, the waves of a minute, and each curve as
# (first minute, last minute). A curve's bend above 1 keeps most of its climb for the end, below 1 spends it early.
# An opening eases a chapter's first minutes on top of its curves: per minute, a factor on the spawn interval and
# one on the enemies' speed, so that someone new to the game can learn to move before the crowd comes.
CHAPTERS = {
    # The first chapter is where the game is learnt: its opening minutes come slowly and slower still, so that someone
    # running from whatever comes near lives through them (the bot's novice policy stands for that player); its
    # last minutes bring the bats back quicker and two mini bosses, so a build that grew poorly still falls there.
    1: dict(
        ground="meadow",
        turns=["EnemySlime", "EnemySlime", "EnemyBat", "EnemySlime", "EnemyMushroom", "EnemyBat",
               "EnemySlime", "EnemyGoblin", "EnemyBat", "EnemyBat", "EnemyGoblin", "EnemyBat",
               "EnemyBat", "EnemyGoblin", "EnemyBat"],
        minutes=5, waves_per_minute=3,
        hp=(1.0, 4.4), speed=(1.0, 1.24), interval=(0.72, 0.26), interval_bend=1.0, hp_bend=1.0,
        elites=(1, 2), elite_hp=(1.0, 1.8),
        boss_minutes=[4, 5], boss_hp=(1.5, 4.0),
        opening=[dict(interval=1.8, speed=0.75), dict(interval=1.4, speed=0.88)],
    ),
    2: dict(
        ground="desert",
        turns=["EnemyBat", "EnemySkeleton", "EnemyMummy", "EnemyBat", "EnemySkeleton", "EnemySlime",
               "EnemyMummy", "EnemyBat", "EnemyGoblin", "EnemySkeleton", "EnemyMummy", "EnemyBat"],
        minutes=8, waves_per_minute=3,
        hp=(1.1, 4.6), speed=(1.02, 1.25), interval=(0.7, 0.3), interval_bend=1.0, hp_bend=1.0,
        elites=(1, 2), elite_hp=(1.1, 3.0),
        boss_minutes=[3, 6, 8], boss_hp=(1.6, 4.2),
    ),
    3: dict(
        ground="snow",
        turns=["EnemyGhost", "EnemyBat", "EnemySnowman", "EnemyGhost", "EnemySkeleton", "EnemySnowman",
               "EnemyBat", "EnemyGoblin", "EnemyGhost", "EnemySnowman", "EnemySkeleton", "EnemyBat"],
        minutes=11, waves_per_minute=3,
        hp=(1.15, 5.5), speed=(1.04, 1.35), interval=(0.75, 0.2), interval_bend=1.0, hp_bend=1.0,
        elites=(1, 3), elite_hp=(1.2, 4.5),
        boss_minutes=[3, 6, 9, 11], boss_hp=(1.4, 4.8),
    ),
    # The long chapter opens slowly, so a fresh hero can grow, and ends in a flood one or two frames apart whose
    # health climbs late and steeply: even a finished build is overrun there, in the hundreds, after 15 minutes.
    4: dict(
        ground="volcanic",
        turns=["EnemySkeleton", "EnemySkeleton", "EnemyGoblin", "EnemyGhost", "EnemySkeleton", "EnemyFlame",
               "EnemyGoblin", "EnemyBat", "EnemySkeleton", "EnemyFlame", "EnemyGhost", "EnemyFlame"],
        minutes=16, waves_per_minute=3,
        hp=(1.2, 600.0), speed=(1.05, 1.4), interval=(1.5, 0.012), interval_bend=1.3, hp_bend=3.0,
        elites=(1, 3), elite_hp=(1.3, 300.0),
        boss_minutes=[4, 8, 12, 16], boss_hp=(1.6, 300.0),
    ),
}

SHORT = {"EnemySlime": "slime", "EnemyBat": "bat", "EnemyFlame": "flame", "EnemySkeleton": "skeleton",
         "EnemyGhost": "ghost", "EnemyGoblin": "goblin", "EnemyMushroom": "mushroom", "EnemyMummy": "mummy",
         "EnemySnowman": "snowman"}


def along(t, ends, bend=1.0, geometric=True):
    """The curve's value at progress t (0 at the first minute, 1 at the last)."""
    t = t ** bend
    a, b = ends
    if geometric:
        return a * (b / a) ** t
    return a + (b - a) * t


def wave(name, prefab, seconds, interval, hp, speed, count=1):
    w = {
        "Name": name,
        "Active": True,
        "GenerateDuration": round(interval, 3),
        "EnemyPrefab": prefab,
        "Seconds": seconds,
        "HPScale": round(hp, 2),
        "SpeedScale": round(speed, 2),
    }
    if count > 1:
        w["SpawnCount"] = count
    return w


def opening(c, minute):
    """The easing of a minute of the chapter's opening; none past it."""
    eased = c.get("opening", [])
    return eased[minute - 1] if minute <= len(eased) else dict(interval=1.0, speed=1.0)


def extras_seconds(minute, c):
    return 1 + (1 if minute in c["boss_minutes"] else 0)


def chapter(number):
    c = CHAPTERS[number]
    groups = []
    turn = 0
    for minute in range(1, c["minutes"] + 1):
        t = (minute - 1) / max(1, c["minutes"] - 1)
        per = c["waves_per_minute"]
        # The minute's extra waves take their second from the last ordinary wave, so each group is 60 s.
        lengths = [60 // per] * per
        lengths[-1] += 60 - sum(lengths) - extras_seconds(minute, c)
        waves = []
        for i, seconds in enumerate(lengths):
            tw = ((minute - 1) * per + i) / max(1, c["minutes"] * per - 1)
            prefab = c["turns"][turn % len(c["turns"])]
            turn += 1
            ease = opening(c, minute)
            interval = along(tw, c["interval"], c["interval_bend"]) * SPAWN_WEIGHT[prefab] * ease["interval"]
            hp = along(tw, c["hp"], c["hp_bend"])
            speed = along(tw, c["speed"], geometric=False) * ease["speed"]
            waves.append(wave(f"{SHORT[prefab]} {minute}.{i + 1}", prefab, seconds, interval, hp, speed))
        count = round(along(t, c["elites"], geometric=False))
        # One second of elite wave: the interval fits exactly this many spawns into it.
        waves.append(wave(f"elite {minute}", ELITE, 1, 0.95 / count, along(t, c["elite_hp"], c["hp_bend"]), 1.0))
        if minute in c["boss_minutes"]:
            waves.append(wave(f"boss {minute}", BOSS, 1, 0.95, along(t, c["boss_hp"], c["hp_bend"]), 1.0))
        groups.append({
            "Name": f"Minute {minute}",
            "Description": f"chapter {number}, {c['ground']}: minute {minute}",
            "Waves": waves,
        })
    return {"EnemyWaveGroups": groups}


# The endless battle: a new kind joins every two minutes or so, a mini boss comes every third minute (more of them
# as it goes on), elites come more often, and the crowd's rate and health climb without end. Its first minutes
# are laid out one by one; from REPEAT_FROM on the last minutes play again and again, each round sturdier and
# more numerous, so that a strong hero is among thousands by minute 20 and tens of thousands if it lasts.
ENDLESS = dict(
    # (minute it joins, kind); the newest kind leads the minute it joins.
    arrivals=[(1, "EnemySlime"), (2, "EnemyBat"), (4, "EnemySkeleton"), (6, "EnemyGhost"), (8, "EnemyGoblin"),
              (10, "EnemyFlame"), (12, "EnemyMushroom"), (14, "EnemyMummy"), (16, "EnemySnowman")],
    minutes=24, waves_per_minute=3,
    # Enemies per second of the plain chaser, first minute to last; a frame's worth and more come as packs.
    rate=(1.3, 600.0), hp=(1.0, 50.0), hp_bend=1.0, speed=(1.0, 1.15),
    # The crowd is the slow kinds, coming in their thousands; the quick ones come far fewer, else they would end
    # every run before a crowd could gather. Relative to the rate, as SPAWN_WEIGHT is for the chapters.
    weight={"EnemySlime": 1.0, "EnemySkeleton": 1.1, "EnemyMushroom": 1.2, "EnemyMummy": 1.3, "EnemySnowman": 5.0,
            "EnemyGhost": 2.0, "EnemyGoblin": 2.5, "EnemyBat": 3.0, "EnemyFlame": 3.0},
    elites=(1, 4), elite_hp=(1.0, 30.0),
    boss_every=3, bosses=(1, 3), boss_hp=(1.5, 60.0),
    repeat_from=19, hp_per_round=1.6, count_per_round=1.35, max_live=50000,
)

FRAME = 1.0 / 60.0


def pace(rate):
    """Interval and pack size for a rate in enemies per second: one at a time, at most one a frame, then packs.
    Spawns fall on whole frames, so a slow rate is given as a whole number of frames (a little under, to be sure)."""
    frames = 1.0 / (rate * FRAME)
    if frames >= 1.5:
        return (round(frames) - 0.5) * FRAME, 1
    return 0.0, max(1, round(rate * FRAME))


def endless_kinds(minute, turn, e):
    """The minute's kinds: the one joining now first, then the kinds already there, taking turns across minutes."""
    joined = [kind for at, kind in e["arrivals"] if at <= minute]
    newest = [kind for at, kind in e["arrivals"] if at == minute]
    kinds = list(newest)
    while len(kinds) < e["waves_per_minute"]:
        kinds.append(joined[turn % len(joined)])
        turn += 1
    return kinds, turn


def endless():
    e = ENDLESS
    groups = []
    turn = 0
    for minute in range(1, e["minutes"] + 1):
        t = (minute - 1) / (e["minutes"] - 1)
        per = e["waves_per_minute"]
        boss = minute % e["boss_every"] == 0
        lengths = [60 // per] * per
        lengths[-1] += 60 - sum(lengths) - 1 - (1 if boss else 0)
        kinds, turn = endless_kinds(minute, turn, e)
        waves = []
        for i, seconds in enumerate(lengths):
            tw = ((minute - 1) * per + i) / (e["minutes"] * per - 1)
            prefab = kinds[i % len(kinds)]
            interval, count = pace(along(tw, e["rate"]) / e["weight"][prefab])
            hp = along(tw, e["hp"], e["hp_bend"])
            speed = along(tw, e["speed"], geometric=False)
            waves.append(wave(f"{SHORT[prefab]} {minute}.{i + 1}", prefab, seconds, interval, hp, speed, count))
        elites = round(along(t, e["elites"], geometric=False))
        waves.append(wave(f"elite {minute}", ELITE, 1, 0.95 / elites, along(t, e["elite_hp"], e["hp_bend"]), 1.0))
        if boss:
            bosses = round(along(t, e["bosses"], geometric=False))
            waves.append(wave(f"boss {minute}", BOSS, 1, 0.95, along(t, e["boss_hp"], e["hp_bend"]), 1.0, bosses))
        groups.append({
            "Name": f"Minute {minute}",
            "Description": f"endless: minute {minute}" + (" (repeats)" if minute >= e["repeat_from"] else ""),
            "Waves": waves,
        })
    return {
        "EnemyWaveGroups": groups,
        "Endless": {
            "RepeatFromGroup": e["repeat_from"],
            "HPScalePerRound": e["hp_per_round"],
            "SpawnCountPerRound": e["count_per_round"],
            "MaxLiveEnemies": e["max_live"],
        },
    }


def write(name, level):
    path = os.path.normpath(os.path.join(LEVELS, name))
    with open(path, "w", encoding="utf-8") as f:
        json.dump(level, f, indent=1, ensure_ascii=False)
        f.write("\n")
    total = sum(w["Seconds"] for g in level["EnemyWaveGroups"] for w in g["Waves"])
    print(f"{path}: {total} s")


def main():
    for number in CHAPTERS:
        write(f"chapter{number}.json", chapter(number))
    write("endless.json", endless())


if __name__ == "__main__":
    main()
