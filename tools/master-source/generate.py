#!/usr/bin/env python3
"""Writes content/source/master/<Table>.json, the sample game's master data.

Run from anywhere: python3 tools/master-source/generate.py
This script is the source of truth; the JSON files it writes are committed so that the
content builder needs no Python.

Id schemes
- Item master code: item type (ItemCode) x 100,000,000 + number. Characters 9xxxxxxxx
  (9 + the 8-digit character id), skill books 11xxxxxxxx (11 + the 8-digit skill id),
  dishes 61000000n, recipes 71000000n, foods 81000000n, evolution items 1000000xxx,
  skill evolution items 120000000n, tickets 130000000n, event items 140000000n.
- Item master id: prefix + "_" + 8 digits: M0 free gem, M1 paid gem, M2 coin, P0 recovery,
  D0 dish, R0 recipe, F0 food, E0 evolution item, S1 skill evolution item, T0 ticket, V0 event item,
  C0 character, B0 skill book.
- Character id 1SNNNVVV: series S (0 knights, 2 mercenaries, 4 guests), number NNN, variant VVV;
  kind = character id / 1000. Material characters 7R000000 (R = rarity).
- Skill id 1GNNN000: group G (0 blade, 1 bow, 2 magic, 3 prayer, 4 tactics, 6 training books).
- Ex skill id 9000000n. Enemy id 5BNNNVVV (B 1 = boss).
- Quest id = group x 10^8 + book x 10^6 + chapter x 1000 + title x 10 + mode;
  battle id = quest id / 10 (modes share it); reward and first-clear reward ids = quest id.
"""

import json
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from columns import TABLES, LOAD_ORDER  # noqa: E402

OUT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "content", "source", "master")

FOREVER_START = "2026-01-01 00:00:00"
FOREVER_END = "2099-12-31 23:59:59"
NO_DATE = "0001-01-01 00:00:00"

# ItemCode
FGEM, PGEM, GOLD, PORTION, DISH, RECIPE, FOOD, CHARACTER, CEVOLVE, SKILL, SEVOLVE, TICKET, EVENT = 1, 2, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14
# Classes, attack types, hit effects
BEAST, WITCH, CHURCH, NOCLASS = 1, 2, 3, 4
SHORT, LONG, MAGIC, SUPPORT = 1, 2, 3, 4
HIT_NONE, SLASH, BLOW, STAB, HIT_MAGIC = 1, 2, 3, 4, 5
# SkillTarget / AddSkillTarget
T_NONE, T_SELF, T_PARTY_ONE, T_PARTY_ALL, T_ENEMY_ONE, T_ENEMY_ALL, T_ALL, T_E1 = 1, 2, 3, 4, 5, 6, 7, 8
# The targets of part 0 or 1 (T_E1, T_E2), and modifiers of part 0 or 1 (T_MOD1, T_MOD2: only a third part)
T_E2, T_MOD1, T_MOD2 = 9, 10, 11
# SkillStatus / BonusStatus
S_NONE, S_HP, S_ATK, S_DEF, S_SUP, S_SPD, S_GRD, S_CRI = 1, 2, 3, 4, 5, 6, 7, 8

tables = {name: [] for name in LOAD_ORDER}


def row(table, **values):
    tables[table].append(values)


def code(item_type, number):
    return item_type * 100_000_000 + number


# ---------------------------------------------------------------- items

def item(system_code, master_id, item_type, rarity, name, description, icon, limit=300, sale=False, price=0):
    row("MMaster", id=len(tables["MMaster"]) + 1, system_code=system_code, master_id=master_id, master_code_id=item_type,
        master_reality=rarity, master_name=name, master_description=description, icon_name=icon,
        master_upper_limit=limit, master_sale_flag=sale, master_sale_price=price)


GEM, PAID_GEM, COIN = code(FGEM, 1), code(PGEM, 2), code(GOLD, 1)
item(GEM, "M0_00000001", FGEM, 1, "霊石", "ガチャやスタミナ回復に使える宝石。", "icon_gem_01", 9999999)
item(PAID_GEM, "M1_00000002", PGEM, 1, "有償霊石", "購入した霊石。\\n無償霊石より先に使われることはありません。", "icon_gem_02", 9999999)
item(COIN, "M2_00000001", GOLD, 1, "ゴールド", "キャラクターの強化や進化に使うお金。", "icon_gold_01", 99999999)

POTIONS = [
    (1, "スタミナ回復薬", "クエストのスタミナを全回復する。"),
    (2, "決戦場回復薬", "決戦場のスタミナを全回復する。"),
    (3, "スタミナ回復薬(期限付き)", "クエストのスタミナを全回復する。\\n期限を過ぎると消えてしまう。"),
    (4, "決戦場回復薬(期限付き)", "決戦場のスタミナを全回復する。\\n期限を過ぎると消えてしまう。"),
]
for n, name, text in POTIONS:
    item(code(PORTION, n), "P0_%08d" % n, PORTION, 2, name, text, "icon_potion_%02d" % n, sale=True, price=100)

FOODS = ["小麦粉", "森のタマゴ", "山羊のミルク", "月光キノコ", "岩塩", "香草", "猪の肉", "清流の魚", "森のハチミツ", "紅玉リンゴ"]
for n, name in enumerate(FOODS, 1):
    item(code(FOOD, 10_000_000 + n), "F0_%08d" % (10_000_000 + n), FOOD, 1, name,
         "料理の材料になる食材。", "food_%03d" % n, sale=True, price=50)

# Dishes: (name, [(stat, value, text)])
DISHES = [
    ("見習いのオムレツ", [(S_HP, 5, "HPが5%アップ")]),
    ("猪肉の香草焼き", [(S_ATK, 5, "攻撃力が5%アップ")]),
    ("岩塩の焼き魚", [(S_DEF, 5, "防御力が5%アップ")]),
    ("ハチミツのパンケーキ", [(S_SUP, 5, "支援力が5%アップ")]),
    ("月光キノコのスープ", [(S_SPD, 5, "素早さが5%アップ")]),
    ("紅玉リンゴのパイ", [(S_CRI, 3, "会心率が3%アップ")]),
    ("山羊のチーズ煮込み", [(S_GRD, 3, "ガード率が3%アップ")]),
    ("騎士団の宴の大皿", [(S_HP, 10, "HPが10%アップ"), (S_ATK, 10, "攻撃力が10%アップ"), (S_DEF, 10, "防御力が10%アップ")]),
]
DISH_CODES = []
for n, (name, effects) in enumerate(DISHES, 1):
    c = code(DISH, 10_000_000 + n)
    DISH_CODES.append(c)
    text = "クエストに持っていくと" + "、".join(e[2] for e in effects) + "する。"
    item(c, "D0_%08d" % (10_000_000 + n), DISH, 2 if len(effects) == 1 else 4, name, text, "dish_%03d" % (c % 1000), 5)
    fx = effects + [(S_NONE, 0, "")] * (3 - len(effects))
    values = {}
    for i, (stat, value, desc) in enumerate(fx, 1):
        values["effect_%d_status" % i] = stat
        values["effect_%d_value" % i] = value
        values["effect_%d_description" % i] = desc
    row("MDish", system_code=c, dish_name=name, **values)



def food_code(n):
    return code(FOOD, 10_000_000 + n)


# Recipes: (dish index, seconds, [(food number, count)])
RECIPES = [
    (1, 60, [(2, 2), (3, 1)]),
    (2, 600, [(7, 2), (6, 1), (5, 1)]),
    (3, 600, [(8, 2), (5, 1)]),
    (4, 1800, [(1, 2), (2, 1), (9, 1)]),
    (5, 1800, [(4, 3), (6, 1)]),
    (6, 3600, [(10, 3), (1, 2), (9, 1)]),
    (7, 3600, [(3, 3), (6, 1)]),
    (8, 10800, [(7, 3), (8, 3), (4, 2), (1, 2)]),
]
for n, (dish, seconds, foods) in enumerate(RECIPES, 1):
    c = code(RECIPE, 10_000_000 + n)
    item(c, "R0_%08d" % (10_000_000 + n), RECIPE, 1, DISHES[dish - 1][0] + "のレシピ",
         DISHES[dish - 1][0] + "の作り方が書かれたレシピ。", "recipe_%03d" % n, 1)
    values = {}
    slots = foods + [(0, 0)] * (4 - len(foods))
    for i, (food, count) in enumerate(slots, 1):
        values["food_%d_system_code" % i] = food_code(food) if food else 0
        values["food_%d_num" % i] = count
    row("MRecipe", system_code=c, dish_system_code=DISH_CODES[dish - 1], required_second=seconds, **values)

# Evolution items: class 1 fangs, 2 feathers, 3 seals; small/medium/large; 401 awakening
EVO_NAMES = {BEAST: "獣王の牙", WITCH: "魔女の羽根", CHURCH: "聖堂の印"}
EVO_SIZES = ["欠片", "結晶", "秘宝"]
for cls in (BEAST, WITCH, CHURCH):
    for s, size in enumerate(EVO_SIZES, 1):
        n = cls * 100 + s
        item(code(CEVOLVE, n), "E0_%08d" % n, CEVOLVE, s + 1, EVO_NAMES[cls] + "・" + size,
             "キャラクターの進化に使う素材。", "cevo_%03d" % n, sale=True, price=300 * s)
item(code(CEVOLVE, 401), "E0_00000401", CEVOLVE, 5, "覚醒の宝珠", "キャラクターの覚醒に使う素材。", "cevo_401", sale=True, price=1000)
for s, size in enumerate(["断片", "写本", "原典"], 1):
    item(code(SEVOLVE, s), "S1_%08d" % s, SEVOLVE, s + 1, "魔導書の" + size, "スキルブックの進化に使う素材。",
         "sevo_%03d" % s, sale=True, price=300 * s)
item(code(TICKET, 1), "T0_00000001", TICKET, 3, "召喚チケット", "チケット召喚を1回引ける。", "icon_ticket_01", 99)
item(code(TICKET, 2), "T0_00000002", TICKET, 5, "★4以上確定チケット", "★4以上のキャラクターが必ず出る召喚を1回引ける。", "icon_ticket_02", 99)
EVENT_POINT, LOOP_POINT = code(EVENT, 1), code(EVENT, 2)
item(EVENT_POINT, "V0_00000001", EVENT, 3, "星屑のかけら", "イベント「星降る夜の竜」で集めるポイント。", "icon_event_01", 99999)
item(LOOP_POINT, "V0_00000002", EVENT, 3, "試練の証", "「英霊の試練」で集めるポイント。", "icon_event_02", 99999)
TUTORIAL_DISH = "D0_10000001"

# ---------------------------------------------------------------- packed-file versions

ASSET_TYPES = ["advbg", "balloon_tex", "bg", "dish", "portrait", "prefab", "scenario", "iconchara_m", "skillicon",
               "iconchara_s", "scriptableobject", "bitmapfont", "battleui", "skillimage", "spriteanim",
               "animationdata", "attribute_icon", "thumbnail", "pvp_ui", "loginbonus", "skillicon_m", "item_icon",
               "mission", "gacha_banner", "common", "shop", "result", "events"]
for n, name in enumerate(ASSET_TYPES, 1):
    row("AssetBundleVersion", id=n, asset_bundle_category=name, version=1)
TUTORIAL_TYPES = ["advbg", "balloon_tex", "bg", "portrait", "prefab", "scenario", "iconchara_m", "skillicon",
                  "iconchara_s", "scriptableobject", "bitmapfont", "battleui", "skillimage", "spriteanim",
                  "animationdata", "attribute_icon"]
for n, name in enumerate(TUTORIAL_TYPES, 1):
    row("AssetBundleTutorialVersion", id=n, asset_bundle_category=name, version=1)

# ---------------------------------------------------------------- skills

# Every effect group the battle knows, with its category. An "Add_" form is named after its plain form.
BASE_EFFECTS = [
    ("None", "なし", "NONE"), ("Attack", "攻撃", "ATTACK"), ("Healing", "回復", "HEAL"),
    ("Remove_Buff", "強化解除", "RECOVERY"), ("Remove_DeBuff", "弱体解除", "RECOVERY"), ("Cure_All", "状態異常回復", "RECOVERY"),
    ("Refresh", "リフレッシュ", "RECOVERY"), ("Remove_All", "全解除", "RECOVERY"), ("Regenerate", "継続回復", "HEAL"),
    ("Resurrection", "蘇生", "RESURRECTION"), ("Paralysis", "麻痺", "STATUS"), ("Poison", "毒", "STATUS"),
    ("Silence", "沈黙", "STATUS"), ("Blindness", "暗闇", "STATUS"), ("Weakness", "衰弱", "STATUS"),
]
STATS = [("Atk", "攻撃力"), ("Def", "防御力"), ("Sup", "支援力"), ("Spd", "素早さ")]
PAIRS = [("Atk_Def", "攻撃力と防御力"), ("Atk_Sup", "攻撃力と支援力"), ("Atk_Spd", "攻撃力と素早さ"), ("Def_Sup", "防御力と支援力"),
         ("Def_Spd", "防御力と素早さ"), ("Sup_Spd", "支援力と素早さ"), ("All", "全能力")]
UPS = [("St_Up_" + k, n + "アップ", "BUFF") for k, n in STATS + PAIRS]
DOWNS = [("St_Down_" + k, n + "ダウン", "DEBUFF") for k, n in STATS + PAIRS]
PLAIN = BASE_EFFECTS + UPS + DOWNS
ADDED = [("Add_" + t, "追加効果:" + n, c) for t, n, c in PLAIN if t not in ("None", "Resurrection")]
EFFECTS = PLAIN + ADDED + [
    ("E_Rate_UP", "効果量アップ", "EFFECT"), ("E_Rate_Down", "効果量ダウン", "EFFECT"), ("E_Detail_Lost", "効果消失", "EFFECT"),
    ("E_Def_Through", "防御無視", "EFFECT"), ("Ct_Down", "クールタイム短縮", "EFFECT"),
    ("E_Target_Enemy_All", "対象拡大:敵全体", "EFFECT"), ("E_Target_Enemy_Front", "対象拡大:敵前列", "EFFECT"),
]
assert len(EFFECTS) == 79
for tag, name, category in EFFECTS:
    row("MSkillEffect", tag=tag, name=name, category=category)

NO_EFFECT = (T_NONE, "None", 0, 0, 0)
# (skill id, name, rarity, class, attack type, stats [(stat, value)], cool time,
#  effect 1 (target, tag, rate, grow, duration), effect 2, fitness, need, add (target, tag, rate, duration), text, add text)
SKILLS = [
    (10000000, "スラッシュ", 1, NOCLASS, SHORT, [(S_ATK, 10)], 8, (T_ENEMY_ONE, "Attack", 120, 5, 0), NO_EFFECT, 1, 0, None,
     "敵単体に攻撃力の120%のダメージを与える。", ""),
    (10001000, "十字斬り", 2, BEAST, SHORT, [(S_ATK, 20), (S_HP, 30)], 10, (T_ENEMY_ONE, "Attack", 150, 6, 0), NO_EFFECT, 1, 1, None,
     "敵単体に攻撃力の150%のダメージを与える。", ""),
    (10002000, "疾風連斬", 3, BEAST, SHORT, [(S_ATK, 30), (S_SPD, 10)], 12, (T_ENEMY_ONE, "Attack", 200, 8, 0),
     (T_SELF, "St_Up_Spd", 10, 1, 3), 1, 2, None, "敵単体に攻撃力の200%のダメージを与え、\\n自分の素早さを3ターンの間アップする。", ""),
    (10003000, "断罪の剣", 5, CHURCH, SHORT, [(S_ATK, 60), (S_DEF, 30)], 16, (T_ENEMY_ONE, "Attack", 320, 12, 0), NO_EFFECT, 1, 3,
     (T_MOD1, "E_Def_Through", 100, 0), "敵単体に攻撃力の320%のダメージを与える。", "<0>の防御力を無視する。"),
    (11000000, "ピアスショット", 1, NOCLASS, LONG, [(S_ATK, 10)], 8, (T_ENEMY_ONE, "Attack", 110, 5, 0), NO_EFFECT, 1, 0, None,
     "敵単体に攻撃力の110%のダメージを与える。", ""),
    (11001000, "アローレイン", 3, BEAST, LONG, [(S_ATK, 30)], 14, (T_ENEMY_ALL, "Attack", 90, 4, 0), NO_EFFECT, 1, 2, None,
     "敵全体に攻撃力の90%のダメージを与える。", ""),
    (11002000, "影縫い", 4, BEAST, LONG, [(S_ATK, 40), (S_SPD, 20)], 14, (T_ENEMY_ONE, "Attack", 180, 8, 0), NO_EFFECT, 1, 2,
     (T_E1, "Add_Paralysis", 30, 2), "敵単体に攻撃力の180%のダメージを与える。", "30%の確率で<0>を2ターン麻痺させる。"),
    (12000000, "ファイアボルト", 1, WITCH, MAGIC, [(S_ATK, 10)], 8, (T_ENEMY_ONE, "Attack", 130, 5, 0), NO_EFFECT, 1, 0, None,
     "敵単体に炎の魔法で攻撃力の130%のダメージを与える。", ""),
    (12001000, "アイスランス", 2, WITCH, MAGIC, [(S_ATK, 20), (S_SUP, 10)], 10, (T_ENEMY_ONE, "Attack", 160, 6, 0), NO_EFFECT, 1, 1,
     None, "敵単体に氷の槍で攻撃力の160%のダメージを与える。", ""),
    (12002000, "サンダーストーム", 4, WITCH, MAGIC, [(S_ATK, 40), (S_SUP, 20)], 16, (T_ENEMY_ALL, "Attack", 120, 6, 0), NO_EFFECT, 1, 3,
     None, "敵全体に雷の嵐で攻撃力の120%のダメージを与える。", ""),
    (12003000, "黒炎の大魔法", 6, WITCH, MAGIC, [(S_ATK, 80), (S_SUP, 40), (S_HP, 100)], 20, (T_ENEMY_ALL, "Attack", 200, 10, 0),
     (T_ENEMY_ALL, "St_Down_Def", 15, 1, 3), 1, 4, None,
     "敵全体に攻撃力の200%のダメージを与え、\\n3ターンの間防御力をダウンする。", ""),
    (13000000, "ヒール", 1, CHURCH, SUPPORT, [(S_SUP, 10)], 10, (T_PARTY_ONE, "Healing", 150, 5, 0), NO_EFFECT, 2, 0, None,
     "味方単体のHPを支援力の150%回復する。", ""),
    (13001000, "ヒールオール", 3, CHURCH, SUPPORT, [(S_SUP, 30), (S_HP, 50)], 16, (T_PARTY_ALL, "Healing", 100, 4, 0), NO_EFFECT, 2, 2,
     None, "味方全体のHPを支援力の100%回復する。", ""),
    (13002000, "リザレクション", 5, CHURCH, SUPPORT, [(S_SUP, 60), (S_HP, 80)], 24, (T_PARTY_ONE, "Resurrection", 50, 2, 0), NO_EFFECT,
     2, 3, None, "戦闘不能の味方単体をHP50%で蘇生する。", ""),
    (13003000, "女神の加護", 6, CHURCH, SUPPORT, [(S_SUP, 80), (S_DEF, 40), (S_HP, 120)], 24, (T_PARTY_ALL, "St_Up_All", 15, 1, 3),
     (T_PARTY_ALL, "Regenerate", 10, 1, 3), 2, 4, None, "3ターンの間、味方全体の全能力をアップし、\\n毎ターンHPを回復する。", ""),
    (14000000, "ウォークライ", 2, BEAST, SUPPORT, [(S_ATK, 15), (S_HP, 20)], 14, (T_PARTY_ALL, "St_Up_Atk", 15, 1, 3), NO_EFFECT, 2, 1,
     None, "3ターンの間、味方全体の攻撃力をアップする。", ""),
    (14001000, "ポイズンミスト", 2, WITCH, SUPPORT, [(S_SUP, 15)], 14, (T_ENEMY_ALL, "Poison", 40, 2, 3), NO_EFFECT, 2, 1, None,
     "40%の確率で敵全体を3ターンの間毒にする。", ""),
    (14002000, "アーマーブレイク", 3, NOCLASS, SHORT, [(S_ATK, 25), (S_DEF, 10)], 12, (T_ENEMY_ONE, "Attack", 130, 5, 0),
     (T_ENEMY_ONE, "St_Down_Def", 20, 1, 3), 1, 1, None, "敵単体にダメージを与え、\\n3ターンの間防御力をダウンする。", ""),
    (14003000, "サイレントベル", 4, CHURCH, SUPPORT, [(S_SUP, 40), (S_GRD, 5)], 16, (T_ENEMY_ALL, "Silence", 35, 2, 2),
     (T_PARTY_ALL, "Cure_All", 100, 0, 0), 2, 2, None, "35%の確率で敵全体を2ターン沈黙させ、\\n味方全体の状態異常を回復する。", ""),
    (10004000, "旋風斬", 4, NOCLASS, SHORT, [(S_ATK, 40)], 14, (T_ENEMY_ONE, "Attack", 150, 6, 0), NO_EFFECT, 1, 3,
     (T_MOD1, "E_Target_Enemy_All", 0, 0), "敵単体に攻撃力の150%のダメージを与える。", "攻撃が敵全体に広がる。"),
    (10005000, "捨て身の一撃", 3, BEAST, SHORT, [(S_ATK, 30)], 12, (T_ENEMY_ONE, "Attack", 250, 8, 0),
     (T_SELF, "St_Down_Def", 20, 0, 2), 1, 3, (T_MOD2, "E_Detail_Lost", 0, 0),
     "敵単体に攻撃力の250%のダメージを与え、\n自分の防御力が2ターンの間ダウンする。", "防御力のダウンがなくなる。"),
    (11003000, "毒矢", 3, BEAST, LONG, [(S_ATK, 25)], 12, (T_ENEMY_ONE, "Attack", 140, 5, 0), (T_E1, "Add_Poison", 40, 2, 3),
     1, 2, (T_MOD2, "E_Rate_UP", 20, 0), "敵単体にダメージを与え、\n40%の確率で3ターンの間毒にする。", "毒の確率が<1>%から20%上がる。"),
    (11004000, "痺れ針", 3, BEAST, LONG, [(S_SPD, 20)], 14, (T_ENEMY_ONE, "Paralysis", 50, 2, 2), NO_EFFECT, 2, 0, None,
     "50%の確率で敵単体を2ターン麻痺させる。", ""),
    (12004000, "マナブースト", 4, WITCH, MAGIC, [(S_ATK, 40), (S_SUP, 10)], 14, (T_ENEMY_ONE, "Attack", 170, 6, 0), NO_EFFECT, 1, 2,
     (T_MOD1, "E_Rate_UP", 30, 0), "敵単体に攻撃力の<0>%のダメージを与える。", "威力が30%上がる。"),
    (13004000, "セルフヒール", 1, CHURCH, SUPPORT, [(S_HP, 20)], 10, (T_SELF, "Healing", 200, 5, 0), NO_EFFECT, 2, 0, None,
     "自分のHPを支援力の200%回復する。", ""),
    (13005000, "浄化の光", 4, CHURCH, SUPPORT, [(S_SUP, 40)], 18, (T_PARTY_ALL, "Cure_All", 100, 0, 0),
     (T_PARTY_ALL, "Remove_DeBuff", 100, 0, 0), 2, 2, None, "味方全体の状態異常と弱体を解除する。", ""),
    (14004000, "スロウ", 2, WITCH, SUPPORT, [(S_SUP, 15)], 14, (T_ENEMY_ALL, "St_Down_Spd", 15, 1, 3),
     (T_E1, "St_Down_Sup", 15, 1, 3), 2, 1, None, "3ターンの間、敵全体の素早さと支援力をダウンする。", ""),
    (14005000, "鼓舞", 3, CHURCH, SUPPORT, [(S_SUP, 20), (S_DEF, 10)], 16, (T_PARTY_ALL, "St_Up_Sup", 20, 1, 3),
     (T_E1, "St_Up_Def", 10, 1, 3), 2, 2, None, "3ターンの間、味方全体の支援力と防御力をアップする。", ""),
    (14006000, "呪いの歌", 3, WITCH, SUPPORT, [(S_SUP, 25)], 16, (T_ENEMY_ALL, "Weakness", 35, 2, 2),
     (T_ENEMY_ALL, "Remove_Buff", 100, 0, 0), 2, 0, (T_MOD1, "E_Rate_Down", 10, 0),
     "35%の確率で敵全体を2ターン衰弱させ、\n強化を解除する。", "衰弱の確率が10%下がる。"),
    (14007000, "目潰し", 2, BEAST, LONG, [(S_ATK, 15)], 12, (T_ENEMY_ONE, "Attack", 100, 4, 0), (T_E1, "Add_Blindness", 40, 2, 2),
     1, 1, None, "敵単体にダメージを与え、\n40%の確率で2ターン暗闇にする。", ""),
    (16000000, "修練の書", 1, NOCLASS, SUPPORT, [], 0, NO_EFFECT, NO_EFFECT, 1, 0, None,
     "スキルブックの強化素材。\\n素材にすると経験値を多くもらえる。", ""),
    (16001000, "修練の書・上", 3, NOCLASS, SUPPORT, [], 0, NO_EFFECT, NO_EFFECT, 1, 0, None,
     "スキルブックの強化素材。\\n素材にすると経験値をとても多くもらえる。", ""),
    (16002000, "修練の書・極", 5, NOCLASS, SUPPORT, [], 0, NO_EFFECT, NO_EFFECT, 1, 0, None,
     "スキルブックの強化素材。\\n素材にすると経験値を非常に多くもらえる。", ""),
]
SKILL_MATERIAL_EXP = [100, 500, 1000, 3000, 5000, 10000]
SKILL_TRAINING_EXP = {16000000: 100, 16001000: 1500, 16002000: 8000}
SKILL_PRICE = [1000, 2000, 3000, 4000, 5000, 6000]
for (sid, name, rarity, cls, atk, stats, cool, e1, e2, fitness, need, add, text, add_text) in SKILLS:
    training = sid in SKILL_TRAINING_EXP
    values = {}
    st = stats + [(S_NONE, 0)] * (3 - len(stats))
    for i, (stat, value) in enumerate(st, 1):
        values["skill_status_%d" % i] = stat
        values["skill_status_%d_value" % i] = value
    for i, (target, tag, rate, grow, dur) in enumerate((e1, e2), 1):
        values.update({"skill_effect_%d_target" % i: target, "skill_effect_%d_effect" % i: tag,
                       "skill_effect_%d_rate" % i: rate, "skill_effect_%d_grow" % i: grow,
                       "skill_effect_%d_durability" % i: dur})
    add_target, add_tag, add_rate, add_dur = add or (T_NONE, "None", 0, 0)
    row("MSkill", system_code=code(SKILL, sid), skill_id=sid, skill_name=name, skill_rarity=rarity, class_type=cls,
        attack_type=atk, **values, skill_status_cool_time=cool, skill_fitness=fitness, skill_need_fitness_value=need,
        skill_add_effect_target=add_target, skill_add_effect_effect=add_tag, skill_add_effect_rate=add_rate,
        skill_add_effect_durability=add_dur, skill_description=text, skill_add_description=add_text,
        material_experience=SKILL_TRAINING_EXP.get(sid, SKILL_MATERIAL_EXP[rarity - 1]),
        selling_price=SKILL_PRICE[rarity - 1], dont_equip_flag=training, dont_sale_flag=False,
        dont_build_up_base_flag=training, dont_build_up_material_flag=False,
        dont_evolution_flag=training or rarity == 6, dont_awakening_flag=True)
    row("MSkillExtraPoint", system_code=code(SKILL, sid), extra_nomal=5 * rarity, skill_extra_min=10 * rarity,
        skill_extra_max=20 * rarity, skill_extra_damage_min=5 * rarity, skill_extra_damage_max=30 * rarity,
        skill_extra_last_attack=10 * rarity)

# Skill-book evolution by rarity before the evolution.
for rarity in range(1, 6):
    s = min(3, (rarity + 1) // 2)
    row("MSkillEvolution", skill_evolution_id=rarity,
        system_code_1=code(SEVOLVE, s), system_code_type_1=SEVOLVE, skill_evolution_num_1=rarity * 2,
        system_code_2=code(GOLD, 1), system_code_type_2=GOLD, skill_evolution_num_2=rarity * 5000,
        system_code_3=code(SKILL, 16000000) if rarity < 3 else code(SKILL, 16001000), system_code_type_3=SKILL,
        skill_evolution_num_3=1)

# Ex skills (characters and bosses)
EX_SKILLS = [
    (90000001, "騎士の誓い", CHURCH, SHORT, (T_ENEMY_ONE, "Attack", 300, 0), (T_SELF, "St_Up_Def", 20, 3),
     "敵単体に大ダメージを与え、自分の防御力を3ターンの間アップする。"),
    (90000002, "魔女の大釜", WITCH, MAGIC, (T_ENEMY_ALL, "Attack", 220, 0), (T_ENEMY_ALL, "Poison", 50, 3),
     "敵全体に魔法ダメージを与え、50%の確率で毒にする。"),
    (90000003, "獣王の咆哮", BEAST, SHORT, (T_ENEMY_ALL, "Attack", 250, 0), (T_PARTY_ALL, "St_Up_Atk", 20, 3),
     "敵全体にダメージを与え、味方全体の攻撃力を3ターンの間アップする。"),
    (90000004, "聖母の祈り", CHURCH, MAGIC, (T_PARTY_ALL, "Healing", 200, 0), (T_PARTY_ALL, "Cure_All", 100, 0),
     "味方全体のHPを大きく回復し、状態異常を回復する。"),
    (90000005, "月影の矢", BEAST, LONG, (T_ENEMY_ONE, "Attack", 400, 0), (T_ENEMY_ONE, "Blindness", 60, 2),
     "敵単体に特大ダメージを与え、60%の確率で暗闇にする。"),
    (90000006, "傭兵の意地", BEAST, SHORT, (T_ENEMY_ONE, "Attack", 280, 0), (T_NONE, "None", 0, 0),
     "敵単体に大ダメージを与える。"),
    (90000007, "ゴブリン大号令", BEAST, SHORT, (T_ENEMY_ALL, "Attack", 150, 0), (T_SELF, "St_Up_Atk", 20, 3),
     "敵全体にダメージを与え、自分の攻撃力をアップする。"),
    (90000008, "深淵の呪い", WITCH, MAGIC, (T_ENEMY_ALL, "Attack", 180, 0), (T_ENEMY_ALL, "Weakness", 40, 3),
     "全体に闇のダメージを与え、40%の確率で衰弱させる。"),
    (90000009, "竜の息吹", WITCH, MAGIC, (T_ENEMY_ALL, "Attack", 260, 0), (T_ENEMY_ALL, "St_Down_Atk", 20, 3),
     "全体に炎の息を吹きかけ、攻撃力をダウンする。"),
]
for (xid, name, cls, atk, e1, e2, text) in EX_SKILLS:
    values = {}
    for i, (target, tag, rate, dur) in enumerate((e1, e2), 1):
        values.update({"effect_%d_target" % i: target, "effect_%d_effect" % i: tag, "effect_%d_rate" % i: rate,
                       "effect_%d_durability" % i: dur})
    row("MExSkill", ex_skill_id=xid, name=name, class_type=cls, attack_type=atk, **values, description=text)

# ---------------------------------------------------------------- characters

CHARA_MATERIAL_EXP = [100, 300, 500, 1000, 3000, 10000]
CHARA_PRICE = [1000, 2000, 3000, 4000, 5000, 6000]
# (character id, name, rarity, class, attack type, hit, (hp, atk, def, sup, spd, cri, grd), growth (hp, atk, def, sup, spd),
#  aptitudes (attack, support), ex skill)
CHARACTERS = [
    (10000000, "【見習い騎士】アレン", 2, CHURCH, SHORT, SLASH, (360, 150, 100, 110, 110, 2.0, 3.0), (8, 5, 3, 2, 2), (1, 1), 0),
    (10000001, "【王国騎士】アレン", 3, CHURCH, SHORT, SLASH, (378, 164, 94, 126, 118, 2.5, 3.5), (9, 5, 2, 2, 3), (2, 1), 90000001),
    (10001000, "【魔女の弟子】リゼット", 3, WITCH, MAGIC, HIT_MAGIC, (320, 175, 80, 140, 115, 3.0, 1.0), (7, 6, 2, 3, 2), (2, 1), 90000002),
    (10002000, "【森の狩人】ガルド", 4, BEAST, LONG, STAB, (420, 190, 105, 100, 140, 5.0, 2.0), (9, 6, 3, 2, 3), (3, 1), 90000005),
    (10003000, "【聖堂の癒し手】セシリア", 4, CHURCH, MAGIC, HIT_MAGIC, (400, 140, 110, 190, 120, 2.0, 4.0), (9, 4, 3, 6, 2), (1, 3), 90000004),
    (10004000, "【灰の魔女】ヴェルナ", 5, WITCH, MAGIC, HIT_MAGIC, (460, 230, 110, 170, 135, 4.0, 2.0), (10, 7, 3, 4, 3), (3, 2), 90000002),
    (10005000, "【銀狼王】フェンリス", 6, BEAST, SHORT, BLOW, (620, 280, 150, 120, 170, 8.0, 4.0), (12, 8, 4, 3, 4), (4, 2), 90000003),
    (10006000, "【聖騎士団長】オルフェ", 6, CHURCH, SHORT, SLASH, (680, 250, 190, 160, 140, 5.0, 8.0), (13, 7, 5, 4, 3), (4, 3), 90000001),
    (10008000, "【月下の射手】ミレイ", 5, BEAST, LONG, STAB, (480, 240, 110, 120, 175, 7.0, 2.0), (10, 7, 3, 3, 4), (4, 1), 90000005),
    (12000000, "【傭兵】ダリオ", 2, BEAST, SHORT, BLOW, (378, 164, 94, 126, 118, 2.0, 2.0), (9, 5, 2, 2, 3), (1, 1), 0),
    (12001000, "【傭兵見習い】ノーラ", 1, CHURCH, LONG, STAB, (300, 120, 80, 100, 105, 1.0, 1.0), (6, 3, 2, 2, 2), (1, 0), 0),
    (12002000, "【双剣の傭兵】カイ", 3, BEAST, SHORT, SLASH, (390, 185, 90, 90, 150, 6.0, 1.0), (8, 6, 2, 2, 4), (3, 0), 90000006),
    (12003000, "【流れの呪術師】ザザ", 2, WITCH, MAGIC, HIT_MAGIC, (330, 160, 85, 130, 110, 2.0, 1.0), (7, 5, 2, 3, 2), (1, 2), 0),
    (12004000, "【傭兵団長】ブラム", 5, BEAST, SHORT, BLOW, (560, 250, 160, 110, 120, 4.0, 6.0), (12, 7, 5, 2, 2), (3, 2), 90000006),
    (14000000, "【旅の吟遊詩人】ピピン", 4, CHURCH, LONG, STAB, (410, 160, 100, 180, 150, 3.0, 2.0), (9, 4, 3, 5, 4), (1, 3), 90000004),
    (14001000, "【東方の剣士】シズカ", 6, BEAST, SHORT, SLASH, (600, 300, 130, 110, 180, 10.0, 3.0), (12, 9, 3, 2, 5), (5, 1), 90000003),
    (14002000, "【星詠みの巫女】ルナ", 1, WITCH, MAGIC, HIT_MAGIC, (280, 130, 70, 120, 100, 1.0, 1.0), (6, 4, 2, 3, 2), (0, 1), 0),
    (14003000, "【見習い修道士】トマ", 1, CHURCH, SHORT, BLOW, (310, 115, 95, 110, 95, 1.0, 2.0), (7, 3, 3, 2, 2), (0, 1), 0),
]
TRAINING_CHARACTERS = [(71000000, "修練の精", 1, 200), (72000000, "修練の精・上", 2, 600), (73000000, "修練の大精", 3, 1500),
                       (74000000, "修練の大精・上", 4, 4000), (75000000, "修練の精霊王", 5, 12000)]
CHARA_CODES = {}
for (cid, name, rarity, cls, atk, hit, init, grow, apt, ex) in CHARACTERS:
    episodes = {}
    for i in (1, 2):
        episodes.update({"scenario_%d_id" % i: "%d_%02d" % (cid, i), "scenario_%d_title" % i: "%s 第%d話" % (name.split("】")[-1], i),
                         "scenario_%d_reward_item_id" % i: "M0_00000001", "scenario_%d_reward_count" % i: 5 * i})
    hp, at, df, sp, sd, cri, grd = init
    row("MCharacter", system_code=code(CHARACTER, cid), character_id=cid, character_ss="ss_ch_%d" % cid, voice="vo_%d" % cid,
        name=name, character_kind=cid // 1000, init_rarity=rarity, class_type=cls, attack_type=atk,
        attack_hit_effect_type=hit, init_hp=hp, init_atk=at, init_def=df, init_sup=sp, init_spd=sd, init_cri=float(cri),
        init_grd=float(grd), build_up_hp=grow[0], build_up_atk=grow[1], build_up_def=grow[2], build_up_sup=grow[3],
        build_up_spd=grow[4], build_up_cri=1 if cri >= 5 else 0, build_up_grd=1 if grd >= 4 else 0,
        correction_attack=apt[0], correction_defense=apt[1], ex_skill_id=ex, ex_skill_gauge=100 if ex else 0,
        scenario_none_flag=False, **episodes, material_experience=CHARA_MATERIAL_EXP[rarity - 1],
        selling_price=CHARA_PRICE[rarity - 1], dont_party_flag=False, dont_sale_flag=False, dont_build_up_base_flag=False,
        dont_build_up_material_flag=False, dont_evolution_flag=rarity == 6, dont_awakening_flag=False)
for (cid, name, rarity, exp) in TRAINING_CHARACTERS:
    row("MCharacter", system_code=code(CHARACTER, cid), character_id=cid, character_ss="ss_ch_%d" % cid, voice="vo_%d" % cid,
        name=name, character_kind=cid // 1000, init_rarity=rarity, class_type=NOCLASS, attack_type=SHORT,
        attack_hit_effect_type=HIT_NONE, init_hp=1, init_atk=1, init_def=1, init_sup=1, init_spd=1, init_cri=0.0,
        init_grd=0.0, build_up_hp=0, build_up_atk=0, build_up_def=0, build_up_sup=0, build_up_spd=0, build_up_cri=0,
        build_up_grd=0, correction_attack=0, correction_defense=0, ex_skill_id=0, ex_skill_gauge=0, scenario_none_flag=True,
        scenario_1_id="", scenario_1_title="", scenario_1_reward_item_id="", scenario_1_reward_count=0,
        scenario_2_id="", scenario_2_title="", scenario_2_reward_item_id="", scenario_2_reward_count=0,
        material_experience=exp, selling_price=100 * rarity, dont_party_flag=True, dont_sale_flag=False,
        dont_build_up_base_flag=True, dont_build_up_material_flag=False, dont_evolution_flag=True, dont_awakening_flag=True)

# Characters and skill books as items of MMaster, so that rewards of these kinds have a name and an icon:
# a character's small icon "icon_chara_s{character id}", a skill book's icon "{skill id:08}".
for (cid, name, rarity, *_rest) in CHARACTERS:
    item(code(CHARACTER, cid), "C0_%08d" % cid, CHARACTER, rarity, name, "仲間になるキャラクター。", "icon_chara_s%d" % cid, 1)
for (cid, name, rarity, _exp) in TRAINING_CHARACTERS:
    item(code(CHARACTER, cid), "C0_%08d" % cid, CHARACTER, rarity, name, "強化の素材になるキャラクター。", "icon_chara_s%d" % cid, 1)
for (sid, name, rarity, *_rest) in SKILLS:
    item(code(SKILL, sid), "B0_%08d" % sid, SKILL, rarity, name, "キャラクターに装備するスキルブック。", "%08d" % sid, 1)

# Character evolution by class and the rarity it reaches: the evolution screen looks up rarity + 1.
EVO_COIN = [5000, 10000, 30000, 60000, 100000]
for cls in (BEAST, WITCH, CHURCH):
    for reached in range(2, 7):
        rarity = reached - 1
        size = min(3, (rarity + 1) // 2)
        mats = [("E0_%08d" % (cls * 100 + size), rarity * 3)]
        if rarity >= 3:
            mats.append(("E0_%08d" % (cls * 100 + size - 1), 5))
        if rarity >= 5:
            mats.append(("E0_00000401", 1))
        mats += [("", 0)] * (4 - len(mats))
        values = {}
        for i, (mid, count) in enumerate(mats, 1):
            values["material_item_%d_id" % i] = mid
            values["material_item_%d_count" % i] = count
        row("MCharacterEvolution", class_type=cls, rarity=reached, coin=EVO_COIN[rarity - 1], **values)

# ---------------------------------------------------------------- experience

# Character steps at rarity 3; the other rarities scale it. Row n is the step from level n - 1 to n.
# The tutorial's fixed results pin the early steps: character 910000001 (rarity 3) fed the material
# 971000000 (200) reaches level 3 with 560 in all for level 4; book 1110000000 (rarity 1) fed 1116000000
# (100, or 150 with the same-class bonus) reaches level 2.
CHARA_LEVELS = 61   # cap 50, 5 awakenings of 2 levels, and one row beyond the top
SKILL_LEVELS = 11   # cap 10 and one row beyond
USER_LEVELS = 300
RARITY_SCALE = [0.6, 0.8, 1.0, 1.3, 1.6, 2.0]


def chara_step(level):
    if level == 1:
        return 0
    early = {2: 60, 3: 140, 4: 360}
    if level in early:
        return early[level]
    k = level - 4
    return 360 + 70 * k + 4 * k * k


def skill_step(level):
    early = {1: 0, 2: 100, 3: 200}
    if level in early:
        return early[level]
    k = level - 3
    return 200 + 120 * k + 30 * k * k


for table, levels, step in (("MExperienceCharacter", CHARA_LEVELS, chara_step), ("MExperienceSkill", SKILL_LEVELS, skill_step)):
    for level in range(1, levels + 1):
        base = step(level)
        row(table, level=level, **{"rarity_%d_exp" % r: (base if r == 3 else int(base * RARITY_SCALE[r - 1]))
                                   for r in range(1, 7)})

total = 0
for level in range(1, USER_LEVELS + 1):
    step = 0 if level == 1 else 20 * level + (level * level) // 2 + (0 if level < 100 else 40 * (level - 99))
    total += step
    row("MExperienceUser", level=level, user_experience=step, user_stamina=min(30 + (level - 1), 150),
        user_follow=min(20 + (level - 1), 100), user_follower=min(20 + (level - 1), 100), user_exp_cumulative=total)

# ---------------------------------------------------------------- enemies

# (enemy id, name, class, attack type, hit, hp, atk, def, sup, spd, cri, grd, skills [(skill id, level)], ex, boss, voice, scale)
ENEMIES = [
    (50001000, "スライム", BEAST, SHORT, BLOW, 120, 40, 20, 20, 30, 0.0, 0.0, [], 0, False, "0", 80),
    (50001001, "ブルースライム", WITCH, MAGIC, HIT_MAGIC, 150, 55, 25, 30, 35, 0.0, 0.0, [(12000000, 1)], 0, False, "0", 80),
    (50002000, "ゴブリン", BEAST, SHORT, SLASH, 200, 70, 35, 20, 60, 2.0, 0.0, [(10000000, 1)], 0, False, "0", 90),
    (50002001, "ゴブリンアーチャー", BEAST, LONG, STAB, 180, 80, 30, 20, 70, 3.0, 0.0, [(11000000, 1)], 0, False, "0", 90),
    (50003000, "ウルフ", BEAST, SHORT, BLOW, 260, 95, 40, 20, 110, 5.0, 0.0, [(10001000, 2)], 0, False, "0", 100),
    (50004000, "スケルトン", CHURCH, SHORT, SLASH, 320, 110, 70, 30, 60, 2.0, 5.0, [(14002000, 2)], 0, False, "0", 100),
    (50005000, "ウィッチドール", WITCH, MAGIC, HIT_MAGIC, 280, 130, 40, 90, 80, 2.0, 0.0, [(12001000, 3), (14001000, 2)], 0, False, "0", 90),
    (50006000, "堕ちた修道士", CHURCH, MAGIC, HIT_MAGIC, 340, 100, 60, 130, 70, 1.0, 3.0, [(13000000, 3)], 0, False, "0", 100),
    (50007000, "オーク戦士", BEAST, SHORT, BLOW, 520, 160, 90, 30, 50, 4.0, 2.0, [(14000000, 3)], 0, False, "0", 120),
    (50008000, "ストーンゴーレム", CHURCH, SHORT, BLOW, 900, 150, 180, 20, 20, 0.0, 10.0, [], 0, False, "0", 140),
    (51001000, "ゴブリンキング", BEAST, SHORT, SLASH, 1500, 180, 90, 40, 70, 5.0, 3.0, [(10002000, 3)], 90000007, True, "vo_51001000", 150),
    (51002000, "黒狼ヴァルグ", BEAST, SHORT, BLOW, 2200, 240, 110, 40, 150, 10.0, 2.0, [(10001000, 5), (14000000, 3)], 90000003, True, "vo_51002000", 160),
    (51003000, "骸骨騎士団長", CHURCH, SHORT, SLASH, 3000, 260, 200, 60, 80, 5.0, 10.0, [(10003000, 4)], 90000001, True, "vo_51003000", 160),
    (51004000, "深淵の魔女", WITCH, MAGIC, HIT_MAGIC, 3600, 320, 120, 200, 120, 5.0, 3.0, [(12002000, 5), (14001000, 4)], 90000008, True, "vo_51004000", 150),
    (50009000, "毒蜘蛛", BEAST, LONG, STAB, 380, 120, 50, 40, 90, 4.0, 0.0, [(11003000, 2), (14004000, 2)], 0, False, "0", 90),
    (50010000, "呪術師", WITCH, MAGIC, HIT_MAGIC, 360, 140, 45, 120, 75, 2.0, 2.0, [(14006000, 2), (11004000, 1)], 0, False, "0", 100),
    (50011000, "聖堂の衛士", CHURCH, SHORT, SLASH, 480, 150, 110, 60, 65, 3.0, 8.0, [(13004000, 2), (10005000, 2)], 0, False, "0", 110),
    (51006000, "魔将ベルゼ", CHURCH, SHORT, SLASH, 4200, 300, 170, 90, 95, 8.0, 6.0, [(10004000, 4), (14005000, 3)], 90000001, True, "0", 170),
    (51005000, "古竜イグニス", WITCH, MAGIC, HIT_MAGIC, 9000, 420, 260, 150, 100, 8.0, 8.0, [(12003000, 5), (12002000, 5)], 90000009, True, "vo_51005000", 200),
]
for (eid, name, cls, atk, hit, hp, at, df, sp, sd, cri, grd, skills, ex, boss, voice, scale) in ENEMIES:
    sk = skills + [(0, 0)] * (2 - len(skills))
    row("MBattleEnemy", enemy_id=eid, enemy_ss="ss_en_%d" % eid, voice=voice, name=name, scale_height=scale, scale_width=scale,
        class_type=cls, attack_type=atk, attack_hit_effect_type=hit, init_hp=hp, init_atk=at, init_def=df, init_sup=sp,
        init_spd=sd, init_cri=float(cri), init_grd=float(grd), correction_attack=3 if boss else 1,
        correction_defense=2 if boss else 1,
        skill_id_1=code(SKILL, sk[0][0]) if sk[0][0] else 0, skill_level_1=sk[0][1],
        skill_id_2=code(SKILL, sk[1][0]) if sk[1][0] else 0, skill_level_2=sk[1][1],
        ex_skill_id=ex, ex_skill_gauge=100 if ex else 0, boss_flag=1 if boss else 0,
        no_move_flag=1 if eid == 50008000 else 0, disable_debuff=1 if eid == 51005000 else 0,
        disable_paralysis=1 if boss else 0, disable_poison=1 if eid in (50004000, 51003000) else 0,
        disable_silence=1 if eid in (51004000, 50010000) else 0, disable_darkness=1 if eid == 50009000 else 0,
        disable_weakness=1 if eid == 51006000 else 0,
        disable_instant_death=1 if boss else 0)

# ---------------------------------------------------------------- quests

MAIN, ORIGINAL, WEEK, EVENT_G, LOOP, TUTORIAL = 1, 2, 3, 4, 7, 9
NORMAL, HARD, EXPERT = 1, 2, 3
SLIME, BLUE, GOB, GOBA, WOLF, SKEL, DOLL, MONK, ORC, GOLEM = (50001000, 50001001, 50002000, 50002001, 50003000, 50004000,
                                                              50005000, 50006000, 50007000, 50008000)
K_GOB, K_WOLF, K_SKEL, K_WITCH, K_DRAGON = 51001000, 51002000, 51003000, 51004000, 51005000
SPIDER, SHAMAN, WARDEN, K_GENERAL = 50009000, 50010000, 50011000, 51006000

BOOKS = [  # id, story number, name, period
    (1, "第1部", "王国の章", 1), (2, "第2部", "魔女の章", 1), (3, "外伝", "傭兵団の記録", 1),
    (4, "曜日", "曜日クエスト", 1), (5, "イベント", "星降る夜の竜", 4), (6, "常設", "英霊の試練", 1),
]
EVENT_START, EVENT_END = "2026-12-01 15:00:00", "2030-12-31 23:59:59"
for bid, story, name, period in BOOKS:
    start, end = (EVENT_START, EVENT_END) if period == 4 else (FOREVER_START, FOREVER_END)
    row("MQuestCategoryBook", quest_category_book_id=bid, quest_category_story_number=story, quest_category_book_name=name,
        quest_period_id=period, quest_period_start=start, quest_period_end=end)

WEEKDAYS = [("月", 10), ("火", 11), ("水", 12), ("木", 13), ("金", 14), ("土", 15), ("日", 16)]
# (group, book, chapter, name, label, map, titles [(title, [waves of enemy lists])]); a group tab shows the
# label of its group's first chapter.
W = lambda *waves: list(waves)  # noqa: E731
CHAPTERS = [
    (TUTORIAL, 1, 1, "旅立ちの朝", "序章", "bg_field01", [
        ("はじめての戦い", W([SLIME, SLIME])),
        ("仲間とともに", W([SLIME, GOB], [GOB, GOB])),
        ("森の入り口", W([GOB, GOBA], [GOB, GOB, GOBA], [K_GOB, GOB])),
    ]),
    (MAIN, 1, 1, "王都へ続く道", "第1章", "bg_field01", [
        ("街道の魔物", W([SLIME, SLIME, BLUE], [GOB, SLIME])),
        ("森の小鬼", W([GOB, GOB], [GOB, GOBA, GOB])),
        ("小鬼の王", W([GOB, GOBA], [GOB, GOB, GOBA], [K_GOB, GOB, GOBA])),
    ]),
    (MAIN, 1, 2, "黒き森", "第2章", "bg_forest01", [
        ("狼の遠吠え", W([WOLF, WOLF], [WOLF, GOBA, WOLF])),
        ("迷いの小道", W([WOLF, BLUE, GOB], [WOLF, WOLF, GOBA])),
        ("黒狼ヴァルグ", W([WOLF, WOLF], [WOLF, WOLF, GOBA], [K_WOLF, WOLF, WOLF])),
    ]),
    (MAIN, 1, 3, "亡者の砦", "第3章", "bg_ruins01", [
        ("砦の門", W([SKEL, SKEL], [SKEL, MONK])),
        ("崩れた回廊", W([SKEL, SKEL, MONK], [SKEL, SKEL])),
        ("祈りの間", W([MONK, MONK], [SKEL, MONK, SKEL])),
        ("地下牢", W([SKEL, ORC], [ORC, SKEL, MONK])),
        ("骸骨騎士団長", W([SKEL, SKEL], [SKEL, MONK, SKEL], [K_SKEL, SKEL, MONK])),
    ]),
    (MAIN, 1, 4, "王都の影", "第4章", "bg_castle01", [
        ("城下の騒ぎ", W([ORC, GOB, GOB], [ORC, ORC])),
        ("地下水路", W([BLUE, BLUE, SLIME], [DOLL, BLUE, BLUE])),
        ("王城の番人", W([ORC, GOLEM], [GOLEM, ORC, ORC])),
    ]),
    (MAIN, 2, 1, "灰の森", "第1章", "bg_forest02", [
        ("魔女の使い魔", W([DOLL, DOLL], [DOLL, BLUE, DOLL])),
        ("呪われた村", W([MONK, DOLL, SKEL], [DOLL, DOLL, MONK])),
        ("深淵の魔女", W([DOLL, DOLL], [DOLL, MONK, DOLL], [K_WITCH, DOLL, DOLL])),
    ]),
    (ORIGINAL, 3, 1, "傭兵団の記録", "外伝", "bg_field02", [
        ("初仕事", W([GOB, GOB, GOBA])),
        ("護衛任務", W([WOLF, GOB], [WOLF, WOLF, GOBA])),
        # A full wave of five and a boss wave: every battle rule has something to act on.
        ("団長の背中", W([ORC, GOLEM], [SPIDER, SHAMAN, WARDEN, SPIDER, SHAMAN], [K_GENERAL, K_GOB, WARDEN])),
    ]),
    # Five ancient dragons: a party that has just started loses here, so the lose overlay has a road of its own.
    (ORIGINAL, 3, 2, "竜の棲む谷", "竜の谷", "bg_volcano01", [
        ("竜の棲む谷", W([K_DRAGON, K_DRAGON, K_DRAGON, K_DRAGON, K_DRAGON])),
    ]),
] + [
    (WEEK, 4, n, day + "曜日の試練", "曜日", "bg_cave01", [(day + "曜日の試練", W([SLIME, BLUE], [GOLEM, BLUE, SLIME]))])
    for n, (day, _) in enumerate(WEEKDAYS, 1)
] + [
    (EVENT_G, 5, 1, "星降る夜の竜", "イベント", "bg_volcano01", [
        ("星降る丘", W([BLUE, DOLL], [DOLL, DOLL, BLUE])),
        ("竜の巣へ", W([ORC, GOLEM], [GOLEM, DOLL, ORC])),
        ("古竜イグニス", W([ORC, DOLL], [GOLEM, ORC, DOLL], [K_DRAGON])),
    ]),
    (LOOP, 6, 1, "英霊の試練", "試練", "bg_ruins02", [
        ("英霊の試練・壱", W([SKEL, MONK, SKEL], [SKEL, SKEL, MONK])),
        ("英霊の試練・弐", W([ORC, SKEL], [GOLEM, ORC, SKEL], [K_SKEL, SKEL])),
    ]),
]
# Harder modes for the first main chapter.
EXTRA_MODES = {(MAIN, 1, 1): {1: [HARD], 2: [HARD], 3: [HARD, EXPERT]}, (EVENT_G, 5, 1): {3: [HARD]}}
MODE_NAME = {NORMAL: "", HARD: "【ハード】", EXPERT: "【エキスパート】"}

DROP_TABLES = {  # id: [(probability, system code, type, count)]
    1: [(60, food_code(1), 8, 1), (60, food_code(2), 8, 1), (50, food_code(3), 8, 1), (40, food_code(6), 8, 1)],
    2: [(50, food_code(4), 8, 1), (50, food_code(5), 8, 1), (50, food_code(7), 8, 1), (50, food_code(8), 8, 1), (30, food_code(9), 8, 1), (20, food_code(10), 8, 1)],
    3: [(40, code(CEVOLVE, 101), CEVOLVE, 1), (40, code(CEVOLVE, 201), CEVOLVE, 1), (40, code(CEVOLVE, 301), CEVOLVE, 1),
        (10, code(CEVOLVE, 102), CEVOLVE, 1), (10, code(CEVOLVE, 202), CEVOLVE, 1), (10, code(CEVOLVE, 302), CEVOLVE, 1)],
    4: [(60, code(CHARACTER, 71000000), CHARACTER, 1), (30, code(CHARACTER, 72000000), CHARACTER, 1),
        (10, code(CHARACTER, 73000000), CHARACTER, 1)],
    5: [(70, code(SKILL, 16000000), SKILL, 1), (25, code(SKILL, 16001000), SKILL, 1), (5, code(SEVOLVE, 1), SEVOLVE, 1)],
    6: [(50, code(GOLD, 1), GOLD, 500), (30, code(GOLD, 1), GOLD, 1000), (20, code(PORTION, 1), PORTION, 1)],
    7: [(70, EVENT_POINT, EVENT, 10), (30, EVENT_POINT, EVENT, 30)],
    8: [(70, LOOP_POINT, EVENT, 5), (30, code(CEVOLVE, 401), CEVOLVE, 1)],
}
for tid, entries in DROP_TABLES.items():
    for prob, sc, typ, count in entries:
        row("MQuestRewardTable", quest_reward_table_id=tid, quest_reward_table_probability=prob, system_code_id=sc,
            system_code_type=typ, system_code_count=count)

WAVE_SLOTS = ["enemy_id_front_upper", "enemy_id_front_lower", "enemy_id_back_upper", "enemy_id_back_lower", "enemy_id_middle"]
week_quests = []
previous = 0
for (group, book, chapter, cname, label, bmap, titles) in CHAPTERS:
    row("MQuestCategoryChapter", quest_group_id=group, quest_category_book_id=book, quest_category_chapter_id=chapter,
        quest_category_chapter_name=cname, quest_category_chapter_label=label)
    if group != MAIN:
        previous = 0
    for t, (qname, waves) in enumerate(titles, 1):
        modes = [NORMAL] + EXTRA_MODES.get((group, book, chapter), {}).get(t, [])
        for mode in modes:
            qid = group * 100_000_000 + book * 1_000_000 + chapter * 1000 + t * 10 + mode
            bid = qid // 10
            power = {NORMAL: 1, HARD: 2, EXPERT: 3}[mode]
            for w, enemies in enumerate(waves, 1):
                slots = {s: 0 for s in WAVE_SLOTS}
                for s, e in zip(WAVE_SLOTS, enemies):
                    slots[s] = e
                if mode != NORMAL and len(enemies) < 4:
                    slots[WAVE_SLOTS[len(enemies)]] = enemies[-1] if enemies[-1] < 51000000 else enemies[0]
                boss = any(e >= 51000000 for e in enemies)
                row("MBattle", battle_id=bid, mode_id=mode, wave_no=w, boss_effect_flag=1 if boss else 0, **slots)
            if group == TUTORIAL:
                before, after = "01010100%d1_a" % t, "0"
                stamina = 0
            else:
                before = "q%d_a" % qid if mode == NORMAL else "0"
                after = "q%d_b" % qid if mode == NORMAL and t == len(titles) else "0"
                stamina = {MAIN: 5 + book * 2 + chapter, ORIGINAL: 8, WEEK: 10, EVENT_G: 12, LOOP: 10}[group] * power
            require = previous if mode == NORMAL else qid - mode + 1
            row("MQuest", quest_id=qid, quest_group_id=group, quest_category_book_id=book, quest_category_chapter_id=chapter,
                quest_category_title_id=t, mode_id=mode, quest_open_require_id=require, quest_title=MODE_NAME[mode] + qname,
                quest_stamina=stamina, battle_id=bid, battle_map=bmap, quest_reward_id=qid,
                talk_id_before=before, talk_id_after=after, quest_thumbnail_id="thumb_q%02d_%02d" % (book, chapter))
            if mode == NORMAL:
                previous = qid
            # schedule
            if group == WEEK:
                row("MQuestSchedule", quest_id=qid, quest_start=FOREVER_START, quest_end=FOREVER_END,
                    quest_period_id=WEEKDAYS[chapter - 1][1], quest_period_start="00:00:00", quest_period_end="23:59:00")
            elif group == EVENT_G:
                row("MQuestSchedule", quest_id=qid, quest_start=EVENT_START, quest_end=EVENT_END, quest_period_id=4,
                    quest_period_start="", quest_period_end="")
            else:
                row("MQuestSchedule", quest_id=qid, quest_start=FOREVER_START, quest_end=FOREVER_END, quest_period_id=1,
                    quest_period_start="", quest_period_end="")
            # first-clear reward; the first one is an item of MMaster, which the result screen names
            first = [(GEM, FGEM, 5 * power)]
            # The mercenaries' first job wins a new member: the result screen announces a first-clear character.
            if (group, book, chapter, t) == (ORIGINAL, 3, 1, 1):
                first.insert(0, (code(CHARACTER, 12001000), CHARACTER, 1))
            if group == TUTORIAL and t == 3:
                first.append((code(TICKET, 1), TICKET, 1))
            if t == len(titles) and group in (MAIN, ORIGINAL):
                first.append((code(CEVOLVE, 401), CEVOLVE, 1))
            if group == EVENT_G and t == len(titles):
                first.append((code(CHARACTER, 10008000), CHARACTER, 1))
            first += [(0, 0, 0)] * (5 - len(first))
            values = {}
            for i, (sc, typ, count) in enumerate(first, 1):
                values.update({"system_code_%d" % i: sc, "system_code_type_%d" % i: typ, "system_code_count_%d" % i: count})
            row("MQuestInitialReward", quest_initial_reward_id=qid, **values)
            # rewards
            drops = {TUTORIAL: [1, 4], MAIN: [1, 3, 4, 5, 6] if book == 1 and chapter >= 3 or book == 2 else [1, 4, 5, 6],
                     ORIGINAL: [2, 3, 6], WEEK: [6, 3, 4] if chapter % 2 else [2, 5, 6],
                     EVENT_G: [7, 2, 3], LOOP: [8, 3, 5]}[group]
            probs = [100, 40, 30, 20, 10][:len(drops)]
            tabs = {}
            for i in range(5):
                tabs["quest_reward_table_id_%d" % (i + 1)] = drops[i] if i < len(drops) else 0
                tabs["quest_reward_table_probability_%d" % (i + 1)] = probs[i] if i < len(drops) else 0
            common = dict(quest_reward_id=qid, quest_reward_experience_user=max(stamina, 5) * 2,
                          quest_reward_experience_character=max(stamina, 5) * 10, quest_reward_coin=max(stamina, 5) * 40,
                          quest_initial_reward_id=qid)
            # The result screen reads coins and the first-clear reward from MQuestReward for every quest, and
            # treats a quest as an event quest when MQuestEventReward has a row of the same id.
            row("MQuestReward", **common, **tabs)
            if group in (EVENT_G, LOOP):
                point_item = EVENT_POINT if group == EVENT_G else LOOP_POINT
                row("MQuestEventReward", **common, point_item_system_code=point_item, point=10 * t * power, **tabs)

# The rotating-event page and the home event button read the first row: the group-7 event.
row("MEventView", event_type=2, event_id=7001, asset_name="event_7001", sound_name="bgm_013", tips_url="help/event_7001",
    event_item_code=LOOP_POINT, start_date=FOREVER_START, end_date=FOREVER_END, chapter_title="英霊の試練",
    quest_title_color="#C8E6FF")
row("MEventView", event_type=1, event_id=5001, asset_name="event_5001", sound_name="bgm_012", tips_url="help/event_5001",
    event_item_code=EVENT_POINT, start_date=EVENT_START, end_date=EVENT_END, chapter_title="星降る夜の竜",
    quest_title_color="#FFE27A")

# ---------------------------------------------------------------- shop

SHOP = [  # id, category, name, order, payment, price, type, icon, sub id, sold, bonus id, bonus count, limit type, limit, recommend, text
    (90000000, "NoDisplay", "キャラクター所持枠拡張", 1, "Gem", 10, "Item", "", "", 5, "", 0, "None", 0, False, "キャラクターの所持枠を5増やします。"),
    (90000001, "NoDisplay", "スキルブック所持枠拡張", 2, "Gem", 10, "Item", "", "", 5, "", 0, "None", 0, False, "スキルブックの所持枠を5増やします。"),
    (90000002, "NoDisplay", "アイテム所持枠拡張", 3, "Gem", 10, "Item", "", "", 5, "", 0, "None", 0, False, "アイテムの所持枠を5増やします。"),
    (90000003, "NoDisplay", "調理枠追加", 4, "Gem", 50, "Item", "", "", 1, "", 0, "None", 0, False, "調理枠を1つ増やします。"),
    (90000100, "Stamina", "スタミナ回復", 1, "Gem", 5, "Item", "icon_stamina_01.png", "", 1, "", 0, "None", 0, False, "霊石でスタミナを全回復します。"),
    (90000101, "Stamina", "決戦場スタミナ回復", 2, "Gem", 5, "Item", "icon_stamina_02.png", "", 1, "", 0, "None", 0, False, "霊石で決戦場のスタミナを全回復します。"),
    (90000200, "NoDisplay", "コンティニュー", 1, "Gem", 5, "Item", "", "", 1, "", 0, "None", 0, False, "倒れた仲間を全員復活させて戦闘を続けます。"),
    (30000000, "Special", "スタミナ回復薬", 1, "Gem", 10, "Item", "icon_potion_01.png", "P0_00000001", 1, "", 0, "None", 0, False, "スタミナ回復薬を1個購入します。"),
    (30000001, "Special", "スタミナ回復薬 5個セット", 2, "Gem", 45, "Item", "icon_potion_01.png", "P0_00000001", 5, "M2_00000001", 1000, "Day", 3, True, "スタミナ回復薬5個のお得なセットです。\\n1日3回まで購入できます。"),
    (30000002, "Special", "決戦場回復薬", 3, "Gem", 10, "Item", "icon_potion_02.png", "P0_00000002", 1, "", 0, "None", 0, False, "決戦場回復薬を1個購入します。"),
    (30000003, "Special", "決戦場回復薬 5個セット", 4, "Gem", 45, "Item", "icon_potion_02.png", "P0_00000002", 5, "", 0, "Day", 3, True, "決戦場回復薬5個のお得なセットです。\\n1日3回まで購入できます。"),
    (30000004, "Special", "召喚チケット", 5, "ChargeGemOnly", 30, "Item", "icon_ticket_01.png", "T0_00000001", 1, "", 0, "Month", 5, True, "召喚チケットを1枚購入します。\\n有償霊石のみ使えます。"),
    # The item tab shows Item products only (by their MMaster row); the pack is kept off it.
    (30000010, "NoDisplay", "新米騎士応援パック", 6, "ChargeGemOnly", 120, "Pack", "icon_pack_01.png", "30000010", 1, "", 0, "Start", 1, True, "冒険の始まりに役立つアイテムのセットです。\\nお一人様1回限り。"),
]
for (pid, cat, name, order, pay, price, typ, icon, sub, sold, bonus, bcount, ltype, limit, rec, text) in SHOP:
    row("MShop", game_product_id=pid, shop_category=cat, name=name, order=order, payment_type=pay, consume_amount=price,
        game_product_type=typ, icon=icon, sub_id=sub, sold_count=sold, bonus_item_id=bonus, bonus_count=bcount,
        purchase_limit_type=ltype, purchase_limit=limit, recommend_flag=rec, description=text,
        start_datetime=FOREVER_START, end_datetime=NO_DATE)
COOKING_BANDS = [(90000300, 0, 3600, 5), (90000301, 3600, 7200, 10), (90000302, 7200, 14400, 20), (90000303, 14400, 86400, 30)]
for pid, low, high, price in COOKING_BANDS:
    row("MShop", game_product_id=pid, shop_category="NoDisplay", name="調理即時完了", order=pid - 90000299, payment_type="Gem",
        consume_amount=price, game_product_type="Item", icon="", sub_id="", sold_count=1, bonus_item_id="", bonus_count=0,
        purchase_limit_type="None", purchase_limit=0, recommend_flag=False,
        description="調理を今すぐ完了します。", start_datetime=FOREVER_START, end_datetime=NO_DATE)
    row("MCookingCost", game_product_id=pid, cooking_time_seconds_min=low, cooking_time_seconds_max=high)
row("MShopDiscount", game_product_discount_id=1, game_product_id=30000001, consume_amount=30,
    description="年末年始セール", start_datetime="2026-12-20 15:00:00", end_datetime="2027-01-10 14:59:59")
row("MShopDiscount", game_product_discount_id=2, game_product_id=100000201, consume_amount=25,
    description="1日1回 半額召喚", start_datetime=FOREVER_START, end_datetime=FOREVER_END)
row("MShopPack", pack_id=30000010, pack_icon_id="icon_pack_01", item_1_id="M1_00000002", item_1_count=120,
    item_2_id="P0_00000001", item_2_count=5, item_3_id="T0_00000002", item_3_count=1, item_4_id="M2_00000001",
    item_4_count=50000, item_5_id="", item_5_count=0, description="有償霊石120個、スタミナ回復薬5個、\\n★4以上確定チケット1枚、50,000ゴールドのセット。")

# ---------------------------------------------------------------- gacha

# The client shows NORMAL gachas of one or two steps: a single draw, then a ten-card draw.
GACHAS = [  # id, name, banner, order, type, ticket code, ticket type
    (8000000, "はじめての召喚", "gacha_banner_8000000", 0, "NORMAL", 0, 0),
    (1000001, "英雄召喚", "gacha_banner_1000001", 1, "NORMAL", 0, 0),
    (1000002, "1日1回 有償召喚", "gacha_banner_1000002", 2, "NORMAL", 0, 0),
    (3000001, "チケット召喚", "gacha_banner_3000001", 3, "NORMAL", code(TICKET, 1), TICKET),
    (3000002, "★4以上確定召喚", "gacha_banner_3000002", 4, "NORMAL", code(TICKET, 2), TICKET),
]
for (gid, name, banner, order, typ, ticket, ttype) in GACHAS:
    row("MGacha", gacha_id=gid, gacha_name=name, gacha_bunner=banner, gacha_display_order=order, gacha_type=typ,
        gacha_ticket_system_code=ticket, gacha_ticket_system_code_type=ttype)
# A draw sends the step's next id; every step here draws itself again.
DETAILS = [  # gacha, step, drops, purchase, gems, tickets, pool, bonus, daily, next, discount
    (8000000, 1, 10, "GEM", 0, 0, 8000000, 0, 0, 1, 0),
    (1000001, 1, 1, "GEM", 50, 0, 1000001, 0, 0, 1, 0),
    (1000001, 2, 10, "GEM", 500, 0, 1000001, 1, 0, 2, 0),
    (1000002, 1, 1, "P_GEM", 50, 0, 1000001, 0, 1, 1, 2),
    (3000001, 1, 1, "TICKET", 0, 1, 3000001, 0, 0, 1, 0),
    (3000002, 1, 1, "TICKET", 0, 1, 3000002, 2, 0, 1, 0),
]
for (gid, step, drops, purchase, gems, tickets, pool, bonus, daily, nxt, discount) in DETAILS:
    row("MGachaDetail", gacha_id=gid, gacha_step_id=step, gacha_drop_count=drops, gacha_tumb="gacha_thumb_%d_%d" % (gid, step),
        gacha_product_id=gid * 100 + step, game_product_discount_id=discount, gacha_purchase_id=purchase, gacha_jems=gems,
        gacha_ticket_count=tickets, gacha_item_id=pool, gacha_bonus_id=bonus, gacha_is_daily=daily, gacha_step_next_id=nxt)

# Pools: rarity weights (per ten thousand in total) spread over the characters and books of that rarity.
HEROES = [c for c in CHARACTERS]
BOOKS_FOR_GACHA = [s for s in SKILLS if s[0] not in SKILL_TRAINING_EXP]


def pool(pool_id, rates, with_books=True):
    entries = []
    for rarity, weight in rates.items():
        members = [(code(CHARACTER, c[0]), CHARACTER) for c in HEROES if c[2] == rarity]
        if with_books:
            members += [(code(SKILL, s[0]), SKILL) for s in BOOKS_FOR_GACHA if s[2] == rarity]
        if not members:
            continue
        share, rest = divmod(weight, len(members))
        for i, (sc, typ) in enumerate(members):
            entries.append((sc, typ, share + (1 if i < rest else 0)))
    total = sum(e[2] for e in entries)
    assert total == sum(rates.values()), (pool_id, total)
    for sc, typ, prob in entries:
        row("MGachaItem", gacha_item_id=pool_id, system_code=sc, system_code_type=typ, system_code_count=1, evolution_num=0,
            gacha_item_dimissio=0, gacha_item_probability=prob)


pool(8000000, {3: 6000, 4: 3000, 5: 1000}, with_books=False)
pool(1000001, {1: 2500, 2: 3000, 3: 2500, 4: 1300, 5: 500, 6: 200})
pool(3000001, {1: 3000, 2: 3500, 3: 2500, 4: 1000})
pool(3000002, {4: 7000, 5: 2200, 6: 800}, with_books=False)
row("MGachaBonus", gacha_bonus_id=1, system_code=COIN, system_code_type=GOLD, system_code_count=10000, gacha_item_dimissio=0)
row("MGachaBonus", gacha_bonus_id=2, system_code=code(TICKET, 2), system_code_type=TICKET, system_code_count=1, gacha_item_dimissio=0)

# ---------------------------------------------------------------- login bonuses

# The login-bonus card finds each reward's icon by its item type, which has none for tickets and event items.
BONUSES = [
    (1, 1, "スターターログインボーナス", [("M0_00000001", 50), ("P0_00000001", 2), ("M2_00000001", 10000), ("R0_10000002", 1),
                                   ("M0_00000001", 100), ("E0_00000401", 1), ("M0_00000001", 300)], 2, FOREVER_START, FOREVER_END),
    (2, 2, "ログインボーナス", [("M2_00000001", 5000), ("F0_10000001", 3), ("M0_00000001", 10), ("P0_00000003", 1),
                           ("F0_10000007", 3), ("M2_00000001", 10000), ("M0_00000001", 30)], 2, FOREVER_START, FOREVER_END),
    (3, 3, "星降る夜のログインボーナス", [("M0_00000001", 20), ("P0_00000001", 1), ("M2_00000001", 20000), ("E0_00000102", 2),
                                  ("F0_10000010", 5), ("M0_00000001", 30), ("E0_00000401", 1)], 0, EVENT_START, EVENT_END),
]
for (bid, typ, name, days, nxt, start, end) in BONUSES:
    values = {}
    for d, (mid, count) in enumerate(days, 1):
        values["day_%d_reward_item_id" % d] = mid
        values["day_%d_reward_count" % d] = count
    row("MLoginBonus", login_bonus_id=bid, login_bonus_type_id=typ, name=name, **values, next=nxt,
        start_datetime=start, end_datetime=end)

# ---------------------------------------------------------------- missions

for tid, name in [(1, "クエストクリア"), (2, "ログイン"), (3, "キャラクター強化"), (4, "召喚"), (5, "料理"), (6, "決戦場"), (7, "スキルブック強化")]:
    row("MMissionType", mission_type_id=tid, mission_type_name=name)
for cid, name in [(1, "デイリー"), (2, "クエスト"), (3, "育成"), (4, "スペシャル")]:
    row("MMissionCategory", mission_category_id=cid, mission_category=name)
for pid, name in [(1, "無期限"), (2, "日"), (3, "週"), (4, "月"), (5, "イベント")]:
    row("MMissionPeriod", mission_period_id=pid, mission_period_name=name)
# Categories are the screen's tabs. Rewards are items of MMaster: the screen names them from there.
MISSIONS = [  # id, category, type, name, clear count, (code, type, count), period, require, loop, numeric 1 (quest id)
    (10001, 1, 2, "ログインしよう", 1, (COIN, GOLD, 3000), 2, 0, True, 0),
    (10002, 1, 1, "クエストを3回クリアしよう", 3, (code(PORTION, 3), PORTION, 1), 2, 0, True, 0),
    (10003, 1, 4, "召喚を1回しよう", 1, (GEM, FGEM, 5), 2, 0, True, 0),
    (10004, 1, 6, "決戦場で1回戦おう", 1, (code(PORTION, 4), PORTION, 1), 2, 0, True, 0),
    (20001, 2, 1, "第1章「王都へ続く道」をクリアしよう", 1, (GEM, FGEM, 20), 1, 0, False, 101001031),
    (20002, 2, 1, "第2章「黒き森」をクリアしよう", 1, (GEM, FGEM, 30), 1, 20001, False, 101002031),
    (20003, 2, 1, "第3章「亡者の砦」をクリアしよう", 1, (code(TICKET, 1), TICKET, 1), 1, 20002, False, 101003051),
    (20004, 2, 1, "クエストを20回クリアしよう", 20, (GEM, FGEM, 30), 3, 0, True, 0),
    (30001, 3, 3, "キャラクターを5回強化しよう", 5, (COIN, GOLD, 10000), 1, 0, False, 0),
    (30002, 3, 7, "スキルブックを3回強化しよう", 3, (code(SEVOLVE, 1), SEVOLVE, 2), 1, 0, False, 0),
    (30003, 3, 5, "料理を3回作ろう", 3, (food_code(9), FOOD, 3), 1, 0, False, 0),
    (30004, 3, 5, "今週、料理を5回作ろう", 5, (code(RECIPE, 10000008), RECIPE, 1), 3, 0, True, 0),
    (30005, 3, 6, "今週、決戦場で5回勝利しよう", 5, (code(CEVOLVE, 401), CEVOLVE, 1), 3, 0, True, 0),
    (40001, 4, 1, "「星降る丘」をクリアしよう", 1, (EVENT_POINT, EVENT, 50), 5, 0, False, 405001011),
    (40002, 4, 1, "「古竜イグニス」をクリアしよう", 1, (code(TICKET, 2), TICKET, 1), 5, 40001, False, 405001031),
    (40003, 4, 2, "イベント期間中に5日ログインしよう", 5, (code(TICKET, 1), TICKET, 2), 5, 0, False, 0),
]
for (mid, cat, typ, name, clear, (sc, sct, num), period, require, loop, quest) in MISSIONS:
    start, end = (EVENT_START, EVENT_END) if period == 5 else (FOREVER_START, FOREVER_END)
    row("MMission", mission_id=mid, mission_category_id=cat, mission_type_id=typ, mission_name=name, mission_clear_num=clear,
        system_code=sc, system_code_type=sct, mission_item_num=num, mission_period_id=period, mission_period_start=start,
        mission_period_end=end, mission_open_require_id=require, loop=loop, extended_numeric_1=quest, extended_numeric_2=0,
        extended_numeric_3=0, extended_numeric_4=0, extended_numeric_5=0, extended_string_1="", extended_string_2="",
        extended_string_3="", extended_string_4="", extended_string_5="")

# ---------------------------------------------------------------- arena (arena 1)

GRADES = ["F", "E", "D", "C", "B", "A", "S"]
point = 0
for g, grade in enumerate(GRADES):
    for tier in (3, 2, 1):
        row("MArenaGrade", arena_id=1, grade=grade, tier=tier, name="%s%d" % (grade, tier), up_cond_point=point,
            reward_gem_num=5 * (g + 1) + (3 - tier) * 2, reward_gold_num=2000 * (g + 1) + (3 - tier) * 500)
        point += 120 + 40 * g
for g, grade in enumerate(GRADES):
    down = GRADES[max(0, g - 1)]
    row("MArenaGradeRating", arena_id=1, grade=grade, stay_battle_count=5 + g, stay_win_rate=30 + 5 * g,
        stay_grade=grade, stay_tier=3, down_grade=down, down_tier=1 if g > 0 else 3)
for category, result, minus, gp, fame in [("Upper_Match", "Win", False, 40, 10), ("Lower_Match", "Win", False, 20, 5),
                                          ("Upper_Match", "Lose", True, 10, 1), ("Lower_Match", "Lose", True, 25, 1)]:
    row("MArenaGainPoint", arena_id=1, opponent_rank_category=category, battle_result=result,
        grade_point_minus_flag=minus, grade_point=gp, fame_point=fame)
for (upper, lower, r1, n1, r2, n2) in [(1, 1, "M0_00000001", 1000, "T0_00000002", 3), (2, 3, "M0_00000001", 700, "T0_00000002", 2),
                                       (4, 10, "M0_00000001", 500, "T0_00000002", 1), (11, 50, "M0_00000001", 300, "T0_00000001", 3),
                                       (51, 100, "M0_00000001", 200, "T0_00000001", 2), (101, 200, "M0_00000001", 100, "M2_00000001", 50000)]:
    row("MArenaRankingReward", arena_id=1, upper_limit=upper, lower_limit=lower, reward_1_id=r1, reward_1_num=n1,
        reward_2_id=r2, reward_2_num=n2)

# ---------------------------------------------------------------- write


def columns(table):
    return [c.split(":")[0] for part in TABLES[table] for c in part.split()]


def main():
    os.makedirs(OUT, exist_ok=True)
    for name in LOAD_ORDER:
        cols = columns(name)
        rows = tables[name]
        assert rows, name
        out = []
        for r in rows:
            missing = set(cols) - set(r)
            extra = set(r) - set(cols)
            assert not missing and not extra, (name, missing, extra)
            out.append({c: r[c] for c in cols})
        with open(os.path.join(OUT, name + ".json"), "w", encoding="utf-8") as f:
            f.write("[\n")
            f.write(",\n".join("  " + json.dumps(r, ensure_ascii=False) for r in out))
            f.write("\n]\n")
        print("%-28s %4d" % (name, len(rows)))


if __name__ == "__main__":
    main()
