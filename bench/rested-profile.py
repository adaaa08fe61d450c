#!/usr/bin/env python3
# Writes a scratch profile where neither game's screen shows a tutorial and the lucky spin rests (its ready button
# wiggles for attention), for the window benches' screens at rest. Usage: bench/rested-profile.py PROFILE.db
import sqlite3, sys, time
db = sqlite3.connect(sys.argv[1])
db.execute("CREATE TABLE IF NOT EXISTS kv(key TEXT PRIMARY KEY NOT NULL, type INTEGER NOT NULL, value) WITHOUT ROWID")
stamp = int(time.time()) - 1577836800
rows = [("CURR_LEVEL_SORT", 0, 5), ("CURR_LEVEL_ZONIKU", 0, 13), ("language", 0, 0), ("spin_lastTime", 2, str(stamp))]
rows += [(k, 0, 1) for k in ["tut_1_sort", "tut_2_sort", "tut_3_sort", "tut_4_sort", "tut_hint_sort",
                              "tut_1_zoniku", "tut_2_zoniku", "tut_3_zoniku", "tut_4_zoniku", "TUT_NEXTLEVEL_LEVEL1"]]
db.executemany("INSERT OR REPLACE INTO kv(key, type, value) VALUES(?, ?, ?)", rows)
db.commit()
