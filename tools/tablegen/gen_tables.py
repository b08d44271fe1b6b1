#!/usr/bin/env python3
"""Writes the nine configuration tables of Ring Toss.

    python3 tools/tablegen/gen_tables.py          # rewrite the JSON files
    python3 tools/tablegen/gen_tables.py --check  # only run the design checks and print the curve

The JSON files under src/Content/StreamingAssets/LocalData/Config are committed and are what the game reads;
this script is how they were made, so that the 48 levels follow one curve instead of drifting apart by hand.
Edit the design here, re-run, and commit the script and the JSON together. The world layout and the
geometry used by the fairness checks are the ones written down in src/Content/ContentPlan.md.
"""

import json
import math
import os
import sys

ROOT = os.path.normpath(os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", ".."))
OUT = os.path.join(ROOT, "src", "Content", "StreamingAssets", "LocalData", "Config")

# --- world layout (units: stacked rings sit 4.375 apart) -------------------------------------------------
RING_PITCH = 4.375
POLE_TIP = 48.0          # pole tip above the platform top (y = 0)
STACK_BASE = 2.2         # "CheckPointDown": centre of the first stacked ring
POLE_RADIUS = 2.2        # pole radius where rings pass (decorations included)
MAX_NEED = 9             # a stage never needs more than this: NeedNum1 + 1 rings must fit under the tip
GIFT_POLE_RINGS = 6      # the gift box's pole holds this many rings

# Hole radius (inner radius, at scale 1) of each ring model; the landing window is what is left around the pole.
RING_MODELS = {
    101: ("Prefab/Model/Ring/Ring_Classic", 7.8),
    102: ("Prefab/Model/Ring/Ring_Thin", 8.4),
    103: ("Prefab/Model/Ring/Ring_Thick", 6.0),
    104: ("Prefab/Model/Ring/Ring_Square", 7.0),
    105: ("Prefab/Model/Ring/Ring_Star", 6.8),
}
CLASSIC, THIN, THICK, SQUARE, STAR = 101, 102, 103, 104, 105
MIN_CLEARANCE = 3.5      # ring centre may miss the axis by this much and still land
MIN_BOSS_WINDOW = 0.2    # seconds the ring spends over the stick per pass at the boss stage's top speed
GRAVITY = 100.0          # units/s², the field's
LANDING_Y = POLE_TIP + 1.6   # where a landing is decided: the middle of the "Perfect" zone over the tip
TIMING_ERROR = 2 / 60    # a player's tap may come two frames early or late
RIM_MARGIN = 0.5         # what a ring's rim leaning on the tip takes off the clearance

# Ring sets: (id, name, diameter scale, Score, PerfectScore). Thickness stays 1 so the stack pitch fits.
RING_SETS = [
    (1, "Roomy", 1.20, 10, 20),
    (2, "Standard", 1.00, 10, 25),
    (3, "Snug", 0.92, 15, 30),
    (4, "Tight", 0.85, 20, 40),
    (5, "Gift", 1.15, 20, 40),
]
SET_SCALE = {s[0]: s[2] for s in RING_SETS}
ROOMY, STANDARD, SNUG, TIGHT, GIFTSET = 1, 2, 3, 4, 5

# Ease numbers of the tweening library (1 = linear); a stick's model id is also the ease of its motion.
EASES = ["Linear", "InSine", "OutSine", "InOutSine", "InQuad", "OutQuad", "InOutQuad", "InCubic", "OutCubic",
         "InOutCubic", "InQuart", "OutQuart", "InOutQuart", "InQuint", "OutQuint", "InOutQuint", "InExpo",
         "OutExpo", "InOutExpo", "InCirc", "OutCirc", "InOutCirc", "InElastic", "OutElastic", "InOutElastic",
         "InBack", "OutBack", "InOutBack", "InBounce", "OutBounce", "InOutBounce"]

# Collectable gifts, in unlock order. Each is a stick design: its stick model id (= ease) is the gift's model,
# so clearing stages on that stick collects it; its gift box raises a small copy of it.
# (key, stick id, unlock level, English name, Simplified, Traditional, English tip, Simplified tip, Traditional tip)
GIFTS = [
    ("Pole", 1, 1, "Classic Pole", "经典木杆", "經典木桿",
     "Classic Pole: straight, steady, and where every great toss begins.",
     "经典木杆：笔直又稳当，每一次漂亮投掷都从这里开始。",
     "經典木桿：筆直又穩當，每一次漂亮投擲都從這裡開始。"),
    ("RingedPole", 4, 3, "Ringed Pole", "彩环杆", "彩環桿",
     "Ringed Pole: it wears its colourful bands like medals. Add yours!",
     "彩环杆：身上的彩色环带就像奖牌，快把你的圆环也套上去！",
     "彩環桿：身上的彩色環帶就像獎牌，快把你的圓環也套上去！"),
    ("CandyStripe", 7, 6, "Candy Stripe", "糖果条纹杆", "糖果條紋桿",
     "Candy Stripe: sweet swirls from top to bottom. No licking!",
     "糖果条纹杆：从头甜到脚的螺旋条纹，可不许舔哦！",
     "糖果條紋桿：從頭甜到腳的螺旋條紋，可不許舔喔！"),
    ("Bamboo", 3, 9, "Bamboo", "竹节杆", "竹節桿",
     "Bamboo: light, springy and always growing. So is your score.",
     "竹节杆：轻盈又有弹性，节节高升，就像你的分数。",
     "竹節桿：輕盈又有彈性，節節高升，就像你的分數。"),
    ("Cactus", 6, 12, "Cactus", "仙人掌", "仙人掌",
     "Cactus: prickly outside, a real softie for rings.",
     "仙人掌：外表扎手，对圆环却温柔得很。",
     "仙人掌：外表扎手，對圓環卻溫柔得很。"),
    ("Totem", 10, 15, "Totem", "图腾柱", "圖騰柱",
     "Totem: three carved faces that have seen a thousand tosses.",
     "图腾柱：三张雕刻的脸，见证过上千次投掷。",
     "圖騰柱：三張雕刻的臉，見證過上千次投擲。"),
    ("Pencil", 9, 18, "Pencil", "铅笔", "鉛筆",
     "Pencil: sharp tip, sharper aim. Draw a perfect line.",
     "铅笔：笔尖锋利，瞄准更准，画出一条完美的线。",
     "鉛筆：筆尖鋒利，瞄準更準，畫出一條完美的線。"),
    ("Lighthouse", 13, 22, "Lighthouse", "灯塔", "燈塔",
     "Lighthouse: it guides every ring safely home.",
     "灯塔：指引每一个圆环平安归港。",
     "燈塔：指引每一個圓環平安歸港。"),
    ("Rocket", 27, 26, "Rocket", "火箭", "火箭",
     "Rocket: it overshoots a little, then settles. Aim for the landing!",
     "火箭：总会冲过头一点再稳住，瞄准它落定的位置！",
     "火箭：總會衝過頭一點再穩住，瞄準它落定的位置！"),
    ("Crystal", 22, 30, "Crystal Spire", "水晶尖塔", "水晶尖塔",
     "Crystal Spire: it glides, slows and glitters. Catch it at the turn.",
     "水晶尖塔：滑行、减速、闪闪发光，在它转身时出手！",
     "水晶尖塔：滑行、減速、閃閃發光，在它轉身時出手！"),
    ("Twist", 28, 34, "Twisted Column", "螺旋柱", "螺旋柱",
     "Twisted Column: it winds up both ways. Watch, then toss.",
     "螺旋柱：来回都要先蓄一下力，看准再投。",
     "螺旋柱：來回都要先蓄一下力，看準再投。"),
    ("Antenna", 30, 38, "Radio Mast", "无线电天线", "無線電天線",
     "Radio Mast: it bounces into place. Tune in to its rhythm.",
     "无线电天线：弹跳着停稳，跟上它的节奏。",
     "無線電天線：彈跳著停穩，跟上它的節奏。"),
    ("Obelisk", 19, 42, "Obelisk", "方尖碑", "方尖碑",
     "Obelisk: ancient, patient, then suddenly very fast.",
     "方尖碑：古老又耐心，然后突然快得惊人。",
     "方尖碑：古老又耐心，然後突然快得驚人。"),
    ("Spring", 24, 46, "Spring", "弹簧", "彈簧",
     "Spring: boing! The liveliest stick of them all.",
     "弹簧：嘭！所有杆子里最活泼的一根。",
     "彈簧：嘭！所有桿子裡最活潑的一根。"),
]

# Colour themes. Skies are light pastel gradients (top, middle, bottom); rings are deep and saturated, sticks
# muted mid-tones, so a ring reads against every sky and every stick whatever rows the game mixes.
# (sky key, sky stops, ring key, ring colour, stick key, stick colour, level-bar colour)
THEMES = [
    ("PeachDawn", ("FFF4E8", "FFE0C8", "FFC9A6"), "Royal", "2F5BEA", "Sage", "8DB596", "FF7F50FF"),
    ("MintMorning", ("F0FFF7", "D2F5E3", "AEE9CB"), "Cherry", "C41E3A", "Pebble", "A8A092", "2EC4B6FF"),
    ("LavenderMist", ("F8F3FF", "E6DAFF", "CFBDFA"), "Emerald", "0A7A50", "Slate", "8A98AD", "9B5DE5FF"),
    ("SkyBlue", ("F2F9FF", "D4EBFF", "AFD8FF"), "Tangerine", "C2410C", "Sand", "D9B98C", "3A86FFFF"),
    ("LemonSorbet", ("FFFEF0", "FFF6C4", "FFE996"), "Violet", "6A2FE0", "Fern", "93B48B", "FFB703FF"),
    ("RoseGarden", ("FFF3F7", "FFDDE8", "FFC4D6"), "Teal", "00796B", "Driftwood", "B39A7A", "FF4D8DFF"),
    ("Seafoam", ("F0FFFD", "CFF6F1", "A6E9E1"), "Magenta", "C2185B", "Lilac", "A99CC4", "00A6A6FF"),
    ("ApricotGlow", ("FFF6EC", "FFDDC2", "FFC7A3"), "Indigo", "3A2BB8", "Stone", "A3AEBF", "FF6B35FF"),
    ("Glacier", ("F5FBFF", "DDF0FA", "BFE2F2"), "Berry", "A3127F", "Clay", "C9A27E", "4CC9F0FF"),
    ("CandyCloud", ("FFF6FB", "F2E0FF", "D6E9FF"), "Chocolate", "7A3E1D", "Peach", "E3AE8A", "F15BB5FF"),
]
# Boss sticks are metallic and light, so that every (deep) ring colour still stands out on them.
BOSS_STICKS = [("Gold", "E8B33A"), ("Chrome", "C9D1D9"), ("RoseGold", "E6A38C")]
BOSS_MATERIALS = ["Materials/Stick/Stick_Boss_" + key for key, _ in BOSS_STICKS]

LEVELS = 48
BREATHERS = {8, 14, 20, 27, 33, 39, 45}   # easier levels between the climbs
FIRST_MOVING = 13                           # sticks start to slide from this level on
POSITIONS = [
    # id/Type, CircleLeft, CircleRight, StickLeft, StickRight
    (1, -14.0, 14.0, "-11,-8,-5", "5,8,11"),     # 9:16 and every other non-3:4 screen
    (2, -18.0, 18.0, "-15,-11,-7", "7,11,15"),   # 3:4
]

TIPS = [
    (1, "Tap to toss the ring!", "点击屏幕投出圆环！", "點擊螢幕投出圓環！"),
    (22, "Gift Collection", "礼物收藏", "禮物收藏"),
    (23, "Collected: {0}", "已收集：{0}", "已收集：{0}"),
    (24, "Unlocks at level {0}", "第{0}关解锁", "第{0}關解鎖"),
    (25, "Total collected:", "总收集数：", "總收集數："),
    (27, "Stage clear!", "小关通过！", "小關通過！"),
    (29, "Best: ", "最高分：", "最高分："),
    (30, "Tap to continue", "点击继续", "點擊繼續"),
    (31, "Combo x{0}", "连击 x{0}", "連擊 x{0}"),
    (32, "Next level", "下一关", "下一關"),
    (33, "Level complete!", "关卡完成！", "關卡完成！"),
    (34, "Out of rings! Revive with {0} fresh rings?", "圆环用完了！复活并获得{0}个新圆环？",
     "圓環用完了！復活並獲得{0}個新圓環？"),
    (35, "Revive", "复活", "復活"),
    (36, "Sound", "声音", "聲音"),
    (37, "Vibration", "振动", "震動"),
    (38, "Screen shake", "屏幕震动", "螢幕震動"),
    # the desktop's pause panel
    (50, "Paused", "已暂停", "已暫停"),
    (51, "Resume", "继续游戏", "繼續遊戲"),
    (52, "Settings", "设置", "設定"),
    (53, "Sound", "音效", "音效"),
    (54, "Music", "音乐", "音樂"),
    (55, "Quit", "退出游戏", "退出遊戲"),
    # The desktop's own cards, clear of the game's ids and the gift texts.
    (701, "Ring Toss closed unexpectedly last time", "上次游戏意外关闭了", "上次遊戲意外關閉了"),
    (702, "A crash report was saved here:", "错误报告已保存在：", "錯誤報告已儲存在："),
    (703, "OK", "知道了", "知道了"),
    # The desktop's settings panel (its title is 52). A language is named in its own words in every column.
    (721, "Music volume", "音乐音量", "音樂音量"),
    (722, "Sound volume", "音效音量", "音效音量"),
    (723, "Language", "语言", "語言"),
    (724, "System", "跟随系统", "跟隨系統"),
    (725, "English", "English", "English"),
    (726, "简体中文", "简体中文", "简体中文"),
    (727, "繁體中文", "繁體中文", "繁體中文"),
    (728, "Ads", "广告", "廣告"),
    (729, "Fullscreen", "全屏", "全螢幕"),
    (730, "Lower the resolution when slow", "卡顿时降低分辨率", "卡頓時降低解析度"),
    (731, "Reset", "重置", "重設"),
    (732, "Reduced motion", "减少动态效果", "減少動態效果"),
    (733, "Pause when the window loses focus", "窗口失去焦点时暂停", "視窗失去焦點時暫停"),
    (734, "Version {0}", "版本 {0}", "版本 {0}"),
    (735, "Done", "完成", "完成"),
    # The statistics panel and the side menu's button to it.
    (760, "Statistics", "统计", "統計"),
    (761, "Rings thrown", "投出的圈", "投出的圈"),
    (762, "Rings landed", "套中的圈", "套中的圈"),
    (763, "Perfect rate", "完美率", "完美率"),
    (764, "Best combo", "最高连击", "最高連擊"),
    (765, "Stages cleared", "通过的关卡", "通過的關卡"),
    (766, "Bosses beaten", "击败的首领", "擊敗的首領"),
    (767, "Time played", "游戏时间", "遊戲時間"),
    (768, "{0} h {1} min", "{0} 小时 {1} 分", "{0} 小時 {1} 分"),
    (769, "{0} min {1} s", "{0} 分 {1} 秒", "{0} 分 {1} 秒"),
    (770, "Done", "完成", "完成"),
    (771, "Stats", "统计", "統計"),
    # The daily challenge: its button on the start overlay, its card, its row in the statistics.
    (780, "Daily challenge", "每日挑战", "每日挑戰"),
    (781, "Streak: {0} days in a row", "连续 {0} 天", "連續 {0} 天"),
    (782, "A new level every day", "每天一个新关卡", "每天一個新關卡"),
    (783, "Today: {0} · new one tomorrow", "今日得分：{0} · 明天再来", "今日得分：{0} · 明天再來"),
    (784, "Daily challenge done!", "每日挑战完成！", "每日挑戰完成！"),
    (785, "Done", "完成", "完成"),
    (786, "Daily streak", "每日连续", "每日連續"),
    (787, "{0} (best {1})", "{0}（最佳 {1}）", "{0}（最佳 {1}）"),
    # Achievements, their toast and panel, and the looks the album lets the player wear.
    (800, "Achievements", "成就", "成就"),
    (801, "Achievement unlocked!", "成就达成！", "成就達成！"),
    (803, "Equip", "装备", "裝備"),
    (804, "Equipped", "已装备", "已裝備"),
    (805, "Sticks", "柱子", "柱子"),
    (806, "Rings", "圆环", "圓環"),
    (807, "Earn \u201c{0}\u201d", "达成\u201c{0}\u201d解锁", "達成\u300c{0}\u300d解鎖"),
    (808, "Take off", "卸下", "卸下"),
    (809, "Classic", "经典", "經典"),
    (810, "Reward: {0}", "奖励：{0}", "獎勵：{0}"),
    (811, "Candy ring", "糖果圆环", "糖果圓環"),
    (812, "Rainbow ring", "彩虹圆环", "彩虹圓環"),
    (813, "Gold ring", "黄金圆环", "黃金圓環"),
    (814, "Comet trail", "彗星拖尾", "彗星拖尾"),
    (820, "First Perfect", "初次完美", "初次完美"),
    (821, "Land a perfect ring", "套中一次完美", "套中一次完美"),
    (822, "Sharpshooter", "神射手", "神射手"),
    (823, "Land 50 perfect rings", "套中50次完美", "套中50次完美"),
    (824, "Combo of Five", "五连击", "五連擊"),
    (825, "Reach a combo of 5", "达成5连击", "達成5連擊"),
    (826, "Chain Master", "连击大师", "連擊大師"),
    (827, "Reach a combo of 10", "达成10连击", "達成10連擊"),
    (828, "Ring Collector", "圆环收集者", "圓環收集者"),
    (829, "Land 100 rings", "套中100个圆环", "套中100個圓環"),
    (830, "Ring Hoarder", "圆环囤积者", "圓環囤積者"),
    (831, "Land 1,000 rings", "套中1000个圆环", "套中1000個圓環"),
    (832, "Boss Beaten", "击败首领", "擊敗首領"),
    (833, "Beat your first boss", "击败第一个首领", "擊敗第一個首領"),
    (834, "Flawless Boss", "完美首领战", "完美首領戰"),
    (835, "Beat a boss without a miss", "一次不失误击败首领", "一次不失誤擊敗首領"),
    (836, "Ten Levels", "十个关卡", "十個關卡"),
    (837, "Clear 10 levels", "通过10个关卡", "通過10個關卡"),
    (838, "Marathon", "马拉松", "馬拉松"),
    (839, "Clear 48 levels", "通过48个关卡", "通過48個關卡"),
    (840, "Clean Sweep", "全部完美", "全部完美"),
    (841, "Win a stage with perfects only", "只用完美套圈通过一小关", "只用完美套圈通過一小關"),
    (842, "Stage Runner", "闯关达人", "闖關達人"),
    (843, "Clear 100 stages", "通过100个小关", "通過100個小關"),
    (844, "Full Collection", "全部收集", "全部收集"),
    (845, "Unlock every gift", "解锁所有礼物", "解鎖所有禮物"),
    (846, "High Scorer", "高分玩家", "高分玩家"),
    (847, "Reach a best score of 5,000", "最高分达到5000", "最高分達到5000"),
    (848, "Dedicated", "全情投入", "全情投入"),
    (849, "Play for an hour", "游戏一小时", "遊戲一小時"),
    (850, "{0} of {1} reached", "已达成 {0}/{1}", "已達成 {0}/{1}"),
    (851, "Awards", "成就", "成就"),
    (852, "Week Streak", "连续一周", "連續一週"),
    (853, "Play the daily challenge 7 days in a row", "连续7天完成每日挑战", "連續7天完成每日挑戰"),
]
GIFT_TIP_BASE = 100


def rnd(x):
    return int(math.floor(x + 0.5))


def half(x):
    return math.floor(x * 2 + 0.5) / 2


def fmt(x):
    return str(int(x)) if float(x).is_integer() else ("%.1f" % x)


def stage_count(level):
    if level in BREATHERS:
        return 3
    if level <= 3:
        return 3
    if level <= 12:
        return 4 if level % 2 == 0 else 3
    if level <= 24:
        return 4
    if level <= 36:
        return 5 if level % 3 == 0 else 4
    return 5


def shape_pool(level):
    pool = [CLASSIC]
    if level >= 4:
        pool.append(THIN)
    if level >= 10:
        pool.append(SQUARE)
    if level >= 20:
        pool.append(STAR)
    if level >= 28:
        pool.append(THICK)
    return pool


def clearance(shape, ring_set):
    return RING_MODELS[shape][1] * SET_SCALE[ring_set] - POLE_RADIUS


def looser(ring_set):
    return {TIGHT: SNUG, SNUG: STANDARD, STANDARD: ROOMY}[ring_set]


def fit_set(shape, ring_set, lead=0.0):
    """The ring set, loosened until the ring still leaves a fair window around the pole (and covers the lead)."""
    while ring_set != ROOMY and (clearance(shape, ring_set) < MIN_CLEARANCE or clearance(shape, ring_set) < lead):
        ring_set = looser(ring_set)
    return ring_set


def fall_time(height):
    """Seconds from the waiting height down to where the landing is decided."""
    return math.sqrt(2 * (height - LANDING_Y) / GRAVITY)


def lead(swing, height):
    """How far a released ring drifts sideways before it meets the tip: where a player must let go ahead of it."""
    return swing * fall_time(height)


def design():
    unlocked = []
    featured_count = {}
    levels, giftlevels = [], []
    for level in range(1, LEVELS + 1):
        t = (level - 1) / (LEVELS - 1)
        breather = level in BREATHERS
        te = max(0.0, t - 0.18) if breather else t
        n = stage_count(level)

        new_gift = next((g for g in GIFTS if g[2] == level), None)
        if new_gift:
            unlocked.append(new_gift)
            featured_count[new_gift[0]] = 0
        if new_gift:
            featured = new_gift
        else:
            # the least featured unlocked gift, newest first on ties, so every gift keeps being collected
            featured = min(reversed(unlocked), key=lambda g: featured_count[g[0]])
        featured_count[featured[0]] += 1

        moving = level >= FIRST_MOVING and not breather
        recent = [g[1] for g in unlocked[-4:]]
        sticks = []
        for s in range(n - 1):
            if s == 0 and new_gift and moving:
                sticks.append(featured[1])
                continue
            pick = recent[(level + s) % len(recent)]
            if len(recent) > 1 and sticks and pick == sticks[-1]:
                pick = recent[(level + s + 1) % len(recent)]
            sticks.append(pick)
        sticks.append(featured[1])  # the boss stands on the level's gift

        need_first = 3 + rnd(3 * te)
        spare_base = max(0, rnd(3 - 3 * t)) + (2 if breather else 0)
        need, supply, speed, stick_speed, heights, sets, shapes = [], [], [], [], [], [], []
        pool = shape_pool(level)
        for s in range(n - 1):
            nd = min(MAX_NEED, need_first + s)
            need.append(nd)
            supply.append(nd + max(0, spare_base - s // 2))
            speed.append(half(5 + 13 * te + 1.0 * s))
            heights.append(half(68 + 4 * te + (0.5 if s % 2 else 0)))
            m = max(0.0, (level - FIRST_MOVING) / (LEVELS - FIRST_MOVING))
            stick_speed.append(4 + rnd(7 * m) + s // 2)
            if te < 0.12:
                base_set = ROOMY
            elif te < 0.35:
                base_set = ROOMY if s == 0 else STANDARD
            elif te < 0.8:
                base_set = STANDARD if s % 2 == 0 else SNUG
            else:
                base_set = SNUG
            shape = THIN if (breather and s == 0 and THIN in pool) else pool[(level + s) % len(pool)]
            # Before sticks move, a ring let go over the stick still lands: the lead stays inside the window,
            # with a looser set or, where even the roomiest set of this shape falls short, a roomier shape.
            drift = lead(speed[-1], heights[-1]) if level < FIRST_MOVING else 0.0
            for candidate in [shape] + sorted(pool, key=lambda m: -RING_MODELS[m][1]):
                if clearance(candidate, fit_set(candidate, base_set, drift)) >= drift:
                    shape = candidate
                    break
            shapes.append(shape)
            sets.append(fit_set(shape, base_set, drift))

        # boss: a little more to land, fewer spares, faster swing that speeds up with every ring scored
        boss_need = min(MAX_NEED, need[-1] + 1)
        boss_spare = spare_base - 1 - (1 if t > 0.55 else 0) - (1 if t > 0.8 else 0)
        if breather:
            boss_spare = max(boss_spare, 1)
        boss_spare = max(boss_spare, -2)
        boss_add = 0 if level <= 2 else (1 if te < 0.6 else 2)
        boss_speed = half(speed[-1] + 1.5)
        if level <= 2:
            boss_speed = half(speed[-1] + 2)
        if te < 0.12:
            boss_set = ROOMY if level <= 2 else STANDARD
        elif te < 0.45:
            boss_set = STANDARD
        elif te < 0.8:
            boss_set = SNUG
        else:
            boss_set = TIGHT
        boss_shape = [CLASSIC, SQUARE, STAR, THICK][level % 4] if level >= 10 else CLASSIC
        if boss_shape not in pool:
            boss_shape = CLASSIC
        boss_set = fit_set(boss_shape, boss_set)
        boss_top = boss_speed + boss_add * (boss_need - 1)
        while boss_set != ROOMY and 2 * clearance(boss_shape, boss_set) / boss_top < MIN_BOSS_WINDOW + 0.02:
            boss_set = {TIGHT: SNUG, SNUG: STANDARD, STANDARD: ROOMY}[boss_set]
        need.append(boss_need)
        supply.append(boss_need + boss_spare)
        speed.append(boss_speed)
        heights.append(half(70 + 2 * te))
        stick_speed.append(stick_speed[-1])
        sets.append(boss_set)
        shapes.append(boss_shape)

        row = {
            "id": level,
            "NeedNum1": ",".join(map(str, need)),
            "AllNum1": ",".join(map(str, supply)),
            "CircleId": ",".join(map(str, sets)),
            "CircleModelId": ",".join(map(str, shapes)),
        }
        if moving:
            row["StickDotweenId"] = ",".join(map(str, sticks))
        row["CircleSpeed"] = ",".join(fmt(v) for v in speed)
        row["BossAddSpeed"] = boss_add
        row["Height"] = ",".join(fmt(v) for v in heights)
        if moving:
            row["StickSpeed"] = ",".join(map(str, stick_speed))
        gift_index = GIFTS.index(featured)
        row.update({
            "PrefabStick": ",".join(map(str, sticks)),
            "GiftId": gift_index + 1,
            "GiftLevelId": level,
            "BossColor": BOSS_MATERIALS[(level - 1) % len(BOSS_MATERIALS)],
        })
        levels.append(row)

        gift_need = 4 if level < 16 else (5 if level < 32 else 6)
        giftlevels.append({
            "id": level,
            "ModelId": 201 + gift_index,
            "CircleModelId": THIN if level % 2 else CLASSIC,
            "CircleId": GIFTSET,
            "NeedNum": gift_need,
            "AllNum": gift_need,   # a gift level cannot be lost, so it must never run short
            "CircleHeight": 64,
        })
    return levels, giftlevels


def tables():
    levels, giftlevels = design()
    circle = [{"id": i, "CircleX": sc, "CircleY": sc, "CircleZ": 1.0, "Score": sco, "PerfectScore": per}
              for (i, _, sc, sco, per) in RING_SETS]
    dotween = [{"id": i + 1, "DotweenName": name} for i, name in enumerate(EASES)]
    model = []
    for g in sorted(GIFTS, key=lambda g: g[1]):
        model.append({"id": g[1], "Prefab": "Prefab/Model/Stick/Stick_" + g[0], "Type": 2})
    for mid, (path, _) in sorted(RING_MODELS.items()):
        model.append({"id": mid, "Prefab": path, "Type": 1})
    for i, g in enumerate(GIFTS):
        model.append({"id": 201 + i, "Prefab": "Prefab/Model/GiftBox/GiftBox_" + g[0], "Type": 3})
    position = [{"id": i, "Type": i, "CircleLeft": l, "CircleRight": r, "StickLeft": sl, "StickRight": sr}
                for (i, l, r, sl, sr) in POSITIONS]
    color = [{"id": i + 1, "ColorSky": "Materials/Sky/Sky_" + th[0], "ColorCircle": "Materials/Ring/Ring_" + th[2],
              "ColorStick1": "Materials/Stick/Stick_" + th[4], "colorlevelbar": th[6]}
             for i, th in enumerate(THEMES)]
    gift = [{"id": i + 1, "UnlockLevel": g[2], "Resource": "UI/Gift/gift_" + g[0].lower(), "ModelId": g[1],
             "TipsId": GIFT_TIP_BASE + i + 1} for i, g in enumerate(GIFTS)]
    tips = [{"id": i, "English": e, "ChineseSimplified": s, "ChineseTraditional": tr} for (i, e, s, tr) in TIPS]
    tips += [{"id": GIFT_TIP_BASE + i + 1, "English": g[6], "ChineseSimplified": g[7], "ChineseTraditional": g[8]}
             for i, g in enumerate(GIFTS)]
    tips.sort(key=lambda row: row["id"])
    return {"CircleNum": circle, "Dotween": dotween, "Level": levels, "Model": model, "Position": position,
            "Color": color, "Gift": gift, "Tips": tips, "GiftLevel": giftlevels}


# --- design checks ----------------------------------------------------------------------------------------

def luminance(hexrgb):
    def ch(v):
        c = int(v, 16) / 255
        return c / 12.92 if c <= 0.03928 else ((c + 0.055) / 1.055) ** 2.4
    r, g, b = ch(hexrgb[0:2]), ch(hexrgb[2:4]), ch(hexrgb[4:6])
    return 0.2126 * r + 0.7152 * g + 0.0722 * b


def contrast(a, b):
    la, lb = sorted((luminance(a), luminance(b)), reverse=True)
    return (la + 0.05) / (lb + 0.05)


def check(t):
    problems = []
    stick_holds = int((POLE_TIP - STACK_BASE - RING_PITCH / 2) / RING_PITCH) + 1
    worst_sky = min((contrast(th[3], stop), th[2], sky[0]) for th in THEMES for sky in THEMES for stop in sky[1])
    sticks = [(st[4], st[5]) for st in THEMES] + [("Boss_" + k, c) for k, c in BOSS_STICKS]
    worst_stick = min((contrast(th[3], c), th[2], k) for th in THEMES for k, c in sticks)
    if worst_sky[0] < 3.0:
        problems.append("ring %s too close to sky %s (%.2f)" % (worst_sky[1], worst_sky[2], worst_sky[0]))
    if worst_stick[0] < 1.6:
        problems.append("ring %s too close to stick %s (%.2f)" % (worst_stick[1], worst_stick[2], worst_stick[0]))
    for row in t["Level"]:
        need = [int(x) for x in row["NeedNum1"].split(",")]
        supply = [int(x) for x in row["AllNum1"].split(",")]
        speed = [float(x) for x in row["CircleSpeed"].split(",")]
        sets = [int(x) for x in row["CircleId"].split(",")]
        shapes = [int(x) for x in row["CircleModelId"].split(",")]
        for s, (nd, sup, cs, sh) in enumerate(zip(need, supply, sets, shapes)):
            if nd > 2 * sup:
                problems.append("level %d stage %d cannot be won" % (row["id"], s))
            if nd + 1 > stick_holds:
                problems.append("level %d stage %d overfills the stick" % (row["id"], s))
            if clearance(sh, cs) < MIN_CLEARANCE:
                problems.append("level %d stage %d ring too tight" % (row["id"], s))
        heights = [float(x) for x in row["Height"].split(",")]
        sticks = [int(x) for x in row["StickSpeed"].split(",")] if "StickSpeed" in row else [0] * len(need)
        top = speed[-1] + row["BossAddSpeed"] * (need[-1] - 1)
        window = 2 * clearance(shapes[-1], sets[-1]) / top
        if window < MIN_BOSS_WINDOW:
            problems.append("level %d boss window %.2fs" % (row["id"], window))
        for s in range(len(need)):
            boss = s == len(need) - 1
            # The boss drops straight down on a still stick; elsewhere ring and stick both move while it falls.
            swing = top if boss else speed[s]
            rel = swing + (0 if boss else sticks[s])
            room = clearance(shapes[s], sets[s]) - RIM_MARGIN
            if rel * TIMING_ERROR > room:
                problems.append("level %d stage %d: a tap %d ms off misses (%.1f of %.1f)"
                                % (row["id"], s, TIMING_ERROR * 1000, rel * TIMING_ERROR, room))
            # Before sticks move a player aims by eye: a ring let go right over the stick (as it appears, or
            # the instant its swing starts) must still land, or a player who has not yet learnt the lead, or taps
            # a frame early, misses every ring of the stage.
            if row["id"] < FIRST_MOVING and not boss and lead(swing, heights[s]) > clearance(shapes[s], sets[s]):
                problems.append("level %d stage %d: a ring let go over the stick drifts %.1f, the window is %.1f"
                                % (row["id"], s, lead(swing, heights[s]), clearance(shapes[s], sets[s])))
        if speed[-1] < max(speed[:-1]) or supply[-1] - need[-1] > min(a - b for a, b in zip(supply, need)):
            problems.append("level %d boss is not the hardest stage" % row["id"])
    for gl in t["GiftLevel"]:
        if not 1 <= gl["NeedNum"] <= gl["AllNum"] <= GIFT_POLE_RINGS:
            problems.append("gift level %d: %d of %d rings" % (gl["id"], gl["NeedNum"], gl["AllNum"]))
    return problems, worst_sky, worst_stick


def write(t):
    os.makedirs(OUT, exist_ok=True)
    for name, rows in t.items():
        text = "[\n" + ",\n".join("  " + json.dumps(r, ensure_ascii=False) for r in rows) + "\n]\n"
        with open(os.path.join(OUT, name + ".json"), "w", encoding="utf-8", newline="\n") as f:
            f.write(text)


def main():
    t = tables()
    problems, worst_sky, worst_stick = check(t)
    print("worst ring/sky contrast %.2f (%s on %s), ring/stick %.2f (%s on %s)"
          % (worst_sky[0], worst_sky[1], worst_sky[2], worst_stick[0], worst_stick[1], worst_stick[2]))
    print("lvl st need/all            swing                 add  stick speed  sticks")
    for row in t["Level"]:
        print("%3d %2d %-22s %-22s %d   %-12s %s" % (
            row["id"], len(row["NeedNum1"].split(",")), row["NeedNum1"] + " / " + row["AllNum1"],
            row["CircleSpeed"], row["BossAddSpeed"], row.get("StickSpeed", "-"), row["PrefabStick"]))
    for p in problems:
        print("PROBLEM:", p)
    if problems:
        sys.exit(1)
    if "--check" not in sys.argv:
        write(t)
        print("wrote", len(t), "tables to", os.path.relpath(OUT, ROOT))


if __name__ == "__main__":
    main()
