"""The level pictures of the shipped packs, drawn as text: one character per cell, '.' is empty.

Each level names its colours; a level with one colour is a single-colour puzzle.
Shapes that are easier to describe than to draw (discs, rings) come from small helpers here, and
most larger pictures from drawings.py, painted at the size given beside them.
"""
import drawings as d

try:
    from repairs import REPAIRS
except ImportError:
    REPAIRS = {}

# Colours by letter, for the pictures drawn in drawings.py: level() picks the letters a picture uses.
PALETTE = {
    "K": "302c35", "W": "a2b6c7", "R": "d63a36", "O": "ea7015", "Y": "f1be3f", "G": "7bc28f", "D": "00300e", "B": "2c79c2",
    "N": "2c4a7a", "P": "da7fa2", "V": "b08aef", "T": "694000", "L": "a08768", "S": "f2de9c", "E": "657483", "C": "8fe5ff",
    "M": "992e42", "F": "cecac2",
}


def trimmed(rows):
    """The picture without empty rows and columns at its edges: they carry no clue, only crosses."""
    while rows and set(rows[0]) == {"."}:
        rows = rows[1:]
    while rows and set(rows[-1]) == {"."}:
        rows = rows[:-1]
    while rows and all(row[0] == "." for row in rows):
        rows = [row[1:] for row in rows]
    while rows and all(row[-1] == "." for row in rows):
        rows = [row[:-1] for row in rows]
    return rows


def level(file, name, rows, colors=None, preset=False):
    """A level entry, trimmed of empty edges; without colours, every letter takes its PALETTE colour."""
    rows = trimmed(rows)
    if colors is None:
        used = sorted(set("".join(rows)) - {"."})
        colors = {ch: PALETTE[ch] for ch in used}
    entry = {"file": file, "name": name, "colors": colors, "rows": rows}
    if preset:
        entry["preset"] = True
    return entry



def grid(width, height, fill="."):
    return [[fill] * width for _ in range(height)]


def disc(cells, cx, cy, r, ch):
    for y, row in enumerate(cells):
        for x in range(len(row)):
            if (x - cx) ** 2 + (y - cy) ** 2 <= r * r:
                row[x] = ch


def rows(cells):
    return ["".join(row) for row in cells]


def rect(cells, x0, y0, x1, y1, ch):
    for y in range(y0, y1 + 1):
        for x in range(x0, x1 + 1):
            cells[y][x] = ch


def dots(cells, points, ch):
    for x, y in points:
        cells[y][x] = ch


def tent():
    cells = grid(18, 18)
    for y in range(4, 16):
        half = (y - 4) * 0.62
        for x in range(18):
            if abs(x - 8.5) <= half + 0.5:
                cells[y][x] = "T"
    for y in range(9, 16):
        half = (y - 9) * 0.45
        for x in range(18):
            if abs(x - 8.5) <= half:
                cells[y][x] = "D"
    rect(cells, 8, 1, 8, 3, "K")
    rect(cells, 9, 1, 10, 2, "F")
    rect(cells, 0, 16, 17, 17, "G")
    return rows(cells)


def planet():
    cells = grid(19, 19)
    disc(cells, 9.0, 9.0, 8.6, "O")
    for y in range(19):
        for x in range(19):
            if cells[y][x] == "O" and y in (3, 4, 5, 13, 14, 15):
                cells[y][x] = "Y"
    rect(cells, 0, 9, 18, 9, "L")
    rect(cells, 2, 10, 16, 10, "L")
    return rows(cells)


def snowman():
    cells = grid(17, 20)
    disc(cells, 8.0, 15.0, 4.6, "W")
    disc(cells, 8.0, 7.0, 3.4, "W")
    rect(cells, 6, 0, 10, 2, "K")
    rect(cells, 4, 3, 12, 3, "K")
    dots(cells, [(7, 6), (9, 6)], "K")
    dots(cells, [(8, 7)], "O")
    rect(cells, 5, 10, 11, 10, "R")
    rect(cells, 10, 11, 10, 12, "R")
    dots(cells, [(8, 14), (8, 16)], "K")
    rect(cells, 0, 13, 3, 13, "B")
    rect(cells, 13, 13, 16, 13, "B")
    return rows(cells)


def castle():
    cells = grid(20, 20)
    rect(cells, 1, 3, 5, 19, "#")
    rect(cells, 14, 3, 18, 19, "#")
    rect(cells, 6, 8, 13, 19, "#")
    dots(cells, [(1, 2), (3, 2), (5, 2), (14, 2), (16, 2), (18, 2), (6, 7), (8, 7), (11, 7), (13, 7)], "#")
    rect(cells, 9, 0, 9, 6, "#")
    rect(cells, 10, 0, 11, 1, "#")
    rect(cells, 8, 13, 11, 19, ".")
    rect(cells, 9, 12, 10, 12, ".")
    rect(cells, 3, 6, 3, 8, ".")
    rect(cells, 16, 6, 16, 8, ".")
    rect(cells, 3, 12, 3, 13, ".")
    rect(cells, 16, 12, 16, 13, ".")
    return rows(cells)


def beach_ball():
    """Curved gores (red, white, yellow, white, blue) meeting at the poles, as a ball seen from the side."""
    import math
    cells = grid(12, 12)
    for y in range(12):
        for x in range(12):
            dx, dy = x - 5.5, y - 5.5
            if dx * dx + dy * dy > 6.2 ** 2:
                continue
            across = dx / math.sqrt(max(1e-9, 6.2 ** 2 - dy * dy))
            cells[y][x] = "RWYWB"[min(4, int((across + 1) / 2 * 5))]
    return rows(cells)


def jellyfish():
    """A domed bell with a frilled rim and three wavy tentacles."""
    cells = grid(12, 13)
    for y in range(6):
        for x in range(12):
            if ((x - 5.5) / 5.6) ** 2 + ((y - 5.2) / 4.6) ** 2 <= 1:
                cells[y][x] = "P"
    for x in range(1, 11):
        cells[6][x] = "P" if x % 3 else "."
    for i, x0 in enumerate((2, 5, 8)):
        for y in range(7, 13):
            cells[y][x0 + (1 if ((y + i) // 2) % 2 else 0)] = "V"
    dots(cells, [(3, 3), (4, 2)], "W")
    # Two touch-ups that let line logic alone solve it.
    cells[7][2] = "V"
    cells[7][8] = "."
    return rows(cells)[1:]


STREET_LAMP = [
    "......KKK......",
    ".....KKKKK.....",
    "....KKKKKKK....",
    "....KYYKYYK....",
    "....KYYKYYK....",
    "....KYYKYYK....",
    "....KKKKKKK....",
    ".....KKKKK.....",
    ".......K.......",
    "......KKK......",
    ".......K.......",
    ".......K.......",
    ".......K.......",
    ".......K.......",
    ".......K.......",
    "......KKK......",
    ".....KKKKK.....",
    "....KKKKKKK....",
]


SCALLOP_SHELL = [
    "....#####....",
    ".###########.",
    ".##.#####.##.",
    ".##.##.##.##.",
    "###.##.##.###",
    ".##..#.#..##.",
    "..##.#.#.##..",
    "...#.#.#.#...",
    "....#####....",
    "..#########..",
    "...#######...",
]


def crescent():
    cells = grid(15, 15)
    disc(cells, 7.0, 7.0, 7.0, "#")
    disc(cells, 10.5, 5.0, 6.0, ".")
    return rows(cells)


_OLD = [
    {
        "folder": "00001",
        "name": "Sunny Meadow",
        "levels": [
            {"file": "bridge.png", "name": "Stone Bridge", "colors": {"#": "8a6a52"}, "rows": [
                "#####",
                "#####",
                "##.##",
                "#...#",
                "#...#",
            ]},
            {"file": "heart.png", "name": "Heart", "colors": {"#": "e0455a"}, "rows": [
                ".##.##.",
                "#######",
                "#######",
                ".#####.",
                "..###..",
                "...#...",
            ]},
            {"file": "mushroom.png", "name": "Mushroom", "colors": {"#": "c8503c"}, "rows": [
                "..###..",
                ".##.##.",
                "#######",
                "#######",
                "...#...",
                "..###..",
                "..###..",
            ]},
            {"file": "tulip.png", "name": "Tulip", "colors": {"#": "d9487e"}, "rows": [
                ".#.##.#.",
                ".######.",
                ".######.",
                "..####..",
                "...##...",
                "##.##.##",
                ".######.",
                "...##...",
            ]},
            {"file": "snail.png", "name": "Snail Shell", "colors": {"#": "a0703c"}, "rows": [
                "..####..",
                ".######.",
                "##....##",
                "##.##.##",
                "##.#..##",
                "##.####.",
                ".#......",
                "########",
            ]},
            {"file": "apple.png", "name": "Apple", "colors": {"#": "d93b30"}, "rows": [
                "....#....",
                "...#.....",
                ".###.###.",
                "#########",
                "#########",
                "#########",
                "#########",
                ".#######.",
                "..##.##..",
            ]},
            {"file": "house.png", "name": "Cottage", "colors": {"#": "7a5b9e"}, "rows": [
                "....#..#.",
                "...#####.",
                "..######.",
                ".#######.",
                "#########",
                ".#.....#.",
                ".#.##.##.",
                ".#.##.##.",
                ".#######.",
            ]},
            {"file": "cat.png", "name": "Cat", "colors": {"#": "e08a2e"}, "rows": [
                ".#......#.",
                ".##....##.",
                ".########.",
                "##########",
                "##.####.##",
                "##########",
                "###.##.###",
                ".###..###.",
                "..######..",
                "...####...",
            ]},
            {"file": "butterfly.png", "name": "Butterfly", "colors": {"#": "3d7fd9"}, "rows": [
                ".#.......#.",
                "..#.....#..",
                "##.#.#.#.##",
                "####.#.####",
                "###########",
                ".###.#.###.",
                "...#.#.#...",
                "..###.###..",
                ".####.####.",
                ".##.....##.",
            ]},
        ],
    },
    {
        "folder": "00002",
        "name": "Seaside Days",
        "levels": [
            {"file": "fish.png", "name": "Goldfish", "colors": {"#": "e8782e"}, "rows": [
                "...####...",
                ".######...",
                "########.#",
                "#.######.#",
                "##########",
                "##########",
                "########.#",
                ".######..#",
                "...####...",
                "....##....",
            ]},
            {"file": "sailboat.png", "name": "Sailboat",
             "colors": {"R": "e85d4a", "Y": "f2c14e", "M": "5a3a22", "B": "8b5a2b", "S": "3d8bd9"}, "rows": [
                ".....M.....",
                "....RM.....",
                "...RRMY....",
                "..RRRMYY...",
                ".RRRRMYYY..",
                "RRRRRMYYYY.",
                ".....M.....",
                "BBBBBBBBBBB",
                ".BBBBBBBBB.",
                "..BBBBBBB..",
                "SSSSSSSSSSS",
            ]},
            {"file": "shell.png", "name": "Scallop Shell", "colors": {"#": "e88f7a"}, "rows": SCALLOP_SHELL},
            {"file": "beachball.png", "name": "Beach Ball",
             "colors": {"R": "e0584a", "Y": "f2c14e", "B": "3d8bd9", "W": "b8cde0"}, "rows": beach_ball()},
            {"file": "anchor.png", "name": "Anchor", "colors": {"#": "2c4a7a"}, "rows": [
                ".....###.....",
                "....##.##....",
                ".....###.....",
                "..#########..",
                "......#......",
                "......#......",
                "......#......",
                "##....#....##",
                "##....#....##",
                "###...#...###",
                "####..#..####",
                ".###########.",
                "...#######...",
            ]},
            {"file": "lighthouse.png", "name": "Lighthouse",
             "colors": {"K": "3a3f4a", "Y": "f2c14e", "R": "d93b30", "W": "c9d3de", "G": "7a8a99"}, "rows": [
                ".....KKK.....",
                "....KYYYK....",
                "....KYYYK....",
                "....KKKKK....",
                ".....RRR.....",
                ".....WWW.....",
                ".....RRR.....",
                "....WWWWW....",
                "....RRRRR....",
                "....WWWWW....",
                "...RRRRRRR...",
                "..KKKKKKKKK..",
                "GGGGGGGGGGGGG",
            ]},
            {"file": "whale.png", "name": "Whale", "colors": {"#": "3d6fb0"}, "preset": True, "rows": [
                ".#.#..........",
                "..#.........##",
                "..#........##.",
                ".######....#..",
                "##########.#..",
                "#############.",
                "#.###########.",
                "############..",
                "###########...",
                ".#########....",
                "...######.....",
            ]},
            {"file": "icecream.png", "name": "Ice Cream",
             "colors": {"R": "d93b30", "P": "f28db2", "Y": "f2c14e", "C": "f4e3c1", "B": "c98a4b"}, "rows": [
                ".......R.......",
                "......RR.......",
                ".....PPPPP.....",
                "...PPPYPPPPP...",
                "..PPPPPPPPYPP..",
                "..PYPPPPPPPPP..",
                ".CCCCCCCCCCCCC.",
                "..BBBBBBBBBBB..",
                "...BBBBBBBBB...",
                "...BBBBBBBBB...",
                "....BBBBBBB....",
                ".....BBBBB.....",
                ".....BBBBB.....",
                "......BBB......",
                ".......B.......",
            ]},
        ],
    },
    {
        "folder": "00003",
        "name": "Starry Night",
        "levels": [
            {"file": "owl.png", "name": "Owl",
             "colors": {"B": "8b5a2b", "T": "d9b27c", "Y": "f2c14e", "K": "2e2a33", "O": "e8782e", "G": "6b8e3a"}, "rows": [
                "..BB........BB..",
                "..BBB......BBB..",
                "..BBBBBBBBBBBB..",
                ".BBYYYBBBBYYYBB.",
                ".BYYKYYBBYYKYYB.",
                ".BBYYYBOOBYYYBB.",
                ".BBBBBBOOBBBBBB.",
                ".BBTTTTBBTTTTBB.",
                ".BTTBTTTTTTBTTB.",
                ".BTTTTBTTBTTTTB.",
                ".BBTTTTTTTTTTBB.",
                "..BTTBTTTTBTTB..",
                "..BBTTTTTTTTBB..",
                "...BBBBBBBBBB...",
                "GGGGOOGGGGOOGGGG",
            ]},
            {"file": "rocket.png", "name": "Rocket",
             "colors": {"R": "d93b30", "W": "c9d3de", "B": "3d8bd9", "O": "e8782e", "Y": "f2c14e"}, "rows": [
                ".......RR.......",
                "......RRRR......",
                ".....RRRRRR.....",
                ".....WWWWWW.....",
                "....WWWWWWWW....",
                "....WWWBBWWW....",
                "....WWBBBBWW....",
                "....WWBBBBWW....",
                "....WWWBBWWW....",
                "....WWWWWWWW....",
                "...RWWWWWWWWR...",
                "..RRWWWWWWWWRR..",
                ".RRRRWWWWWWRRRR.",
                ".RR..RRRRRR..RR.",
                "......OYYO......",
                ".......OO.......",
            ]},
            {"file": "lantern.png", "name": "Lantern", "colors": {"K": "4a4a5a", "Y": "f2c14e", "O": "e8782e"}, "rows": [
                ".......KKK.......",
                ".......K.K.......",
                ".....KKKKKKK.....",
                "....KKKKKKKKK....",
                "....KYYYYYYYK....",
                "....KYYOOOYYK....",
                "....KYOOYOOYK....",
                "....KYOYYYOYK....",
                "....KYOOYOOYK....",
                "....KYYOOOYYK....",
                "....KYYYYYYYK....",
                "....KKKKKKKKK....",
                ".....KKKKKKK.....",
                "......K...K......",
                ".....KK...KK.....",
            ]},
            {"file": "moon.png", "name": "Crescent Moon", "colors": {"#": "e0b43c"}, "rows": crescent()},
            {"file": "tent.png", "name": "Camping Tent",
             "colors": {"T": "e8782e", "D": "8b4a2b", "K": "4a4a5a", "F": "d93b30", "G": "6b8e3a", "Y": "f2c14e"},
             "rows": tent()},
            {"file": "snowman.png", "name": "Snowman",
             "colors": {"W": "b8cde0", "K": "2e2a33", "R": "d93b30", "O": "e8782e", "B": "8b5a2b"}, "preset": True,
             "rows": snowman()},
            {"file": "planet.png", "name": "Ringed Planet",
             "colors": {"O": "e8782e", "Y": "f2c14e", "L": "9a7fd1", "W": "7fb2e5"}, "preset": True, "rows": planet()},
            {"file": "castle.png", "name": "Night Castle", "colors": {"#": "5a4a8e"}, "preset": True, "rows": castle()},
        ],
    },
]

OLD = {entry["name"]: entry for pack in _OLD for entry in pack["levels"]}


def text(file, name, color, rows, preset=False):
    return level(file, name, rows, {"#": color}, preset)


def drawn(file, name, drawing, width, height, preset=False, colors=None):
    """A picture painted by a drawing at the given size, with the touch-ups repair.py found for it."""
    raw = drawing(width, height)
    rows = [list(row) for row in raw]
    for x, y, ch in REPAIRS.get(file, []):
        rows[y][x] = ch
    entry = level(file, name, ["".join(row) for row in rows], colors=colors, preset=preset)
    entry["drawing"] = drawing
    entry["raw"] = raw
    return entry


PACKS = [
    {
        "folder": "00001",
        "name": "Sunny Meadow",
        "levels": [
            # The tutorial: rows 0 to 3 are painted from their clues, and the ground under the arch keeps
            # columns 1 to 3 open, so the empty cells of row 4 are left for the crosses.
            text("bridge.png", "Stone Bridge", "8a6a52", [
                "#.#.#",
                "#####",
                "##.##",
                "#...#",
                "#...#",
                "#####",
            ]),
            text("mug.png", "Mug", "3d8bd9", [
                "####..",
                "######",
                "####.#",
                "######",
                "####..",
                "####..",
            ]),
            OLD["Mushroom"],
            text("bell.png", "Bell", "e0b43c", [
                "...#...",
                "..###..",
                ".#####.",
                ".#####.",
                ".#####.",
                "#######",
                "...#...",
            ]),
            OLD["Heart"],
            OLD["Tulip"],
            text("tree.png", "Tree", "3f8a3a", [
                "..####..",
                ".######.",
                "########",
                "########",
                ".######.",
                "...##...",
                "...##...",
                "..####..",
            ]),
            OLD["Snail Shell"],
            OLD["Cat"],
            OLD["Cottage"],
            OLD["Butterfly"],
            OLD["Apple"],
            text("umbrella.png", "Umbrella", "9a4fc1", [
                "....#....",
                "..#####..",
                ".#######.",
                "#########",
                "#.#.#.#.#",
                "....#....",
                "....#....",
                ".#..#....",
                "..##.....",
            ]),
            drawn("sun.png", "Sun", d.sun, 9, 9),
            text("duck.png", "Duck", "e0a020", [
                "..###.....",
                ".#####....",
                ".##.###...",
                "######....",
                "..####....",
                "..#####..#",
                ".#########",
                ".#########",
                "..#######.",
                "...#####..",
            ]),
        ],
    },
    {
        "folder": "00002",
        "name": "Seaside Days",
        "levels": [
            OLD["Goldfish"],
            drawn("starfish.png", "Starfish", d.starfish, 10, 10),
            OLD["Beach Ball"],
            OLD["Sailboat"],
            OLD["Lighthouse"],
            OLD["Scallop Shell"],
            level("jellyfish.png", "Jellyfish", jellyfish()),
            drawn("turtle.png", "Sea Turtle", d.turtle, 15, 11),
            OLD["Anchor"],
            drawn("crab.png", "Crab", d.crab, 12, 10),
            OLD["Whale"],
            drawn("bucket.png", "Sand Bucket", d.bucket, 12, 12),
            drawn("palm.png", "Palm Tree", d.palm_tree, 13, 13),
            drawn("octopus.png", "Octopus", d.octopus, 13, 13),
            OLD["Ice Cream"],
        ],
    },
    {
        "folder": "00003",
        "name": "Forest Trail",
        "levels": [
            drawn("leaf.png", "Autumn Leaf", d.leaf, 13, 13),
            drawn("rabbit.png", "Rabbit", d.rabbit, 13, 15),
            drawn("acorn.png", "Acorn", d.acorn, 12, 13),
            drawn("fox.png", "Fox", d.fox, 14, 14),
            drawn("pine.png", "Pine Tree", d.pine_tree, 12, 14),
            drawn("ladybird.png", "Ladybird", d.ladybird, 15, 15),
            drawn("campfire.png", "Campfire", d.campfire, 13, 13),
            drawn("mushrooms.png", "Toadstools", d.mushrooms, 14, 14),
            drawn("cabin.png", "Log Cabin", d.log_cabin, 16, 16),
            OLD["Owl"],
            drawn("berries.png", "Blackberries", d.berries, 14, 13, colors={"D": "2f5a2a", "G": "7bc28f", "M": "3b2150", "V": "9a78c4"}),
            drawn("bear.png", "Bear", d.bear, 15, 15),
            drawn("hedgehog.png", "Hedgehog", d.hedgehog, 15, 10),
            drawn("deer.png", "Deer", d.deer, 15, 16),
            drawn("squirrel.png", "Squirrel", d.squirrel, 16, 16),
        ],
    },
    {
        "folder": "00004",
        "name": "Starry Night",
        "levels": [
            drawn("candle.png", "Candle", d.candle, 14, 17),
            OLD["Camping Tent"],
            OLD["Lantern"],
            drawn("jar.png", "Firefly Jar", d.firefly_jar, 16, 19),
            drawn("astronaut.png", "Astronaut", d.astronaut, 18, 18),
            level("lamp.png", "Street Lamp", STREET_LAMP),
            drawn("ufo.png", "Flying Saucer", d.ufo, 18, 16),
            OLD["Rocket"],
            drawn("bat.png", "Bat", d.bat, 18, 15),
            OLD["Ringed Planet"],
            drawn("clock.png", "Alarm Clock", d.alarm_clock, 16, 16),
            OLD["Night Castle"],
            drawn("teddy.png", "Teddy Bear", d.teddy, 17, 19),
            OLD["Crescent Moon"],
            drawn("star.png", "Shooting Star", d.shooting_star, 15, 15),
        ],
    },
    {
        "folder": "00005",
        "name": "Winter Village",
        "levels": [
            OLD["Snowman"],
            drawn("igloo.png", "Igloo", d.igloo, 20, 16),
            drawn("candycane.png", "Candy Cane", d.candy_cane, 16, 18),
            drawn("penguin.png", "Penguin", d.penguin, 17, 20),
            drawn("sled.png", "Sled", d.sled, 20, 16),
            drawn("gift.png", "Gift", d.gift, 18, 18),
            drawn("cocoa.png", "Hot Cocoa", d.cocoa, 19, 18),
            drawn("mitten.png", "Mitten", d.mitten, 16, 18),
            drawn("hat.png", "Bobble Hat", d.bobble_hat, 18, 17),
            drawn("skate.png", "Ice Skate", d.skate, 20, 19),
            drawn("polarbear.png", "Polar Bear", d.polar_bear, 22, 16),
            drawn("snowflake.png", "Snowflake", d.snowflake, 21, 21),
            drawn("gingerbread.png", "Gingerbread Man", d.gingerbread, 18, 20),
            drawn("xmastree.png", "Festive Tree", d.xmas_tree, 20, 22),
            drawn("reindeer.png", "Reindeer", d.reindeer, 21, 20),
        ],
    },
    {
        "folder": "00006",
        "name": "Market Town",
        "levels": [
            drawn("watermelon.png", "Watermelon Slice", d.watermelon, 22, 13),
            drawn("guitar.png", "Guitar", d.guitar, 16, 25),
            drawn("bus.png", "Town Bus", d.bus, 25, 16),
            drawn("clocktower.png", "Clock Tower", d.clock_tower, 18, 25),
            drawn("bread.png", "Loaf of Bread", d.bread, 22, 14),
            drawn("carrot.png", "Carrot", d.carrot, 18, 22),
            drawn("cupcake.png", "Cupcake", d.cupcake, 20, 22),
            drawn("balloon.png", "Hot Air Balloon", d.balloon, 20, 24),
            drawn("strawberry.png", "Strawberry", d.strawberry, 20, 22),
            drawn("pear.png", "Pear", d.pear, 20, 22),
            drawn("cake.png", "Birthday Cake", d.layer_cake, 22, 22),
            drawn("cherries.png", "Cherries", d.cherries, 19, 19),
            drawn("basket.png", "Fruit Basket", d.basket, 22, 20),
            drawn("bicycle.png", "Bicycle", d.bicycle, 26, 17),
            drawn("teapot.png", "Teapot", d.teapot, 22, 20),
        ],
    },
    {
        "folder": "00007",
        "name": "Old Kingdom",
        "levels": [
            drawn("sword.png", "Sword", d.sword, 18, 28),
            drawn("potion.png", "Potion", d.potion, 22, 26),
            drawn("treasure.png", "Treasure Chest", d.treasure, 27, 22),
            drawn("key.png", "Golden Key", d.key, 26, 15),
            drawn("wizardhat.png", "Wizard Hat", d.wizard_hat, 26, 25),
            drawn("banner.png", "Royal Banner", d.banner, 20, 26),
            drawn("train.png", "Steam Train", d.train, 30, 22),
            drawn("shield.png", "Shield", d.shield, 24, 26),
            drawn("crown.png", "Crown", d.crown, 25, 22),
            drawn("helmet.png", "Knight Helmet", d.helmet, 24, 27),
            drawn("dragonegg.png", "Dragon Egg", d.dragon_egg, 26, 30),
            drawn("ship.png", "Galleon", d.ship, 30, 26),
            drawn("parrot.png", "Parrot", d.parrot, 23, 28),
            drawn("elephant.png", "Elephant", d.elephant, 28, 24),
            drawn("giraffe.png", "Giraffe", d.giraffe, 26, 30),
        ],
    },
    {
        "folder": "00008",
        "name": "Rainbow Jungle",
        "levels": [
            drawn("waterfall.png", "Waterfall", d.waterfall, 30, 34),
            drawn("sunflower.png", "Sunflower", d.sunflower, 26, 32),
            drawn("flamingo.png", "Flamingo", d.flamingo, 25, 32),
            drawn("toucan.png", "Toucan", d.toucan, 28, 30),
            drawn("chameleon.png", "Chameleon", d.chameleon, 32, 26),
            drawn("monkey.png", "Monkey", d.monkey, 32, 30),
            drawn("rainbow.png", "Rainbow", d.rainbow, 30, 18),
            drawn("hummingbird.png", "Hummingbird", d.hummingbird, 26, 20),
            drawn("koi.png", "Koi Fish", d.koi, 29, 22),
            drawn("panda.png", "Panda", d.panda, 30, 30),
            drawn("tiger.png", "Tiger", d.tiger, 32, 32),
            drawn("lion.png", "Lion", d.lion, 32, 32),
            drawn("treehouse.png", "Tree House", d.tree_house, 35, 35),
            drawn("frog.png", "Tree Frog", d.frog, 28, 26),
            drawn("peacock.png", "Peacock", d.peacock, 34, 32),
        ],
    },
]

# Levels that play in another pack than the one that lists them above: name -> pack folder.
MOVED = {
    'Campfire': '00004',
    'Camping Tent': '00003',
    'Ice Cream': '00006',
    'Watermelon Slice': '00002',
    'Blackberries': '00006',
    'Carrot': '00003',
    'Treasure Chest': '00008',
    'Peacock': '00007',
}

# Play order inside each pack, easiest first by the pack tool's depth figure (tools/Kelo.Packs order);
# the tutorial stays first. Refresh it after changing a picture.
PLAY_ORDER = {
    '00001': [
        'Stone Bridge',
        'Mug',
        'Mushroom',
        'Cat',
        'Bell',
        'Tulip',
        'Cottage',
        'Snail Shell',
        'Heart',
        'Tree',
        'Butterfly',
        'Apple',
        'Duck',
        'Umbrella',
        'Sun',
    ],
    '00002': [
        'Beach Ball',
        'Goldfish',
        'Sea Turtle',
        'Sailboat',
        'Watermelon Slice',
        'Scallop Shell',
        'Lighthouse',
        'Starfish',
        'Octopus',
        'Whale',
        'Palm Tree',
        'Anchor',
        'Sand Bucket',
        'Crab',
        'Jellyfish',
    ],
    '00003': [
        'Rabbit',
        'Bear',
        'Log Cabin',
        'Acorn',
        'Camping Tent',
        'Carrot',
        'Pine Tree',
        'Ladybird',
        'Owl',
        'Autumn Leaf',
        'Squirrel',
        'Hedgehog',
        'Fox',
        'Toadstools',
        'Deer',
    ],
    '00004': [
        'Candle',
        'Astronaut',
        'Firefly Jar',
        'Street Lamp',
        'Flying Saucer',
        'Ringed Planet',
        'Night Castle',
        'Teddy Bear',
        'Lantern',
        'Alarm Clock',
        'Bat',
        'Rocket',
        'Campfire',
        'Crescent Moon',
        'Shooting Star',
    ],
    '00005': [
        'Gift',
        'Igloo',
        'Hot Cocoa',
        'Bobble Hat',
        'Snowman',
        'Mitten',
        'Penguin',
        'Ice Skate',
        'Candy Cane',
        'Gingerbread Man',
        'Polar Bear',
        'Snowflake',
        'Festive Tree',
        'Sled',
        'Reindeer',
    ],
    '00006': [
        'Loaf of Bread',
        'Town Bus',
        'Guitar',
        'Hot Air Balloon',
        'Strawberry',
        'Cupcake',
        'Birthday Cake',
        'Clock Tower',
        'Pear',
        'Blackberries',
        'Ice Cream',
        'Teapot',
        'Cherries',
        'Fruit Basket',
        'Bicycle',
    ],
    '00007': [
        'Sword',
        'Royal Banner',
        'Potion',
        'Shield',
        'Steam Train',
        'Wizard Hat',
        'Knight Helmet',
        'Golden Key',
        'Galleon',
        'Dragon Egg',
        'Elephant',
        'Peacock',
        'Crown',
        'Parrot',
        'Giraffe',
    ],
    '00008': [
        'Treasure Chest',
        'Tiger',
        'Waterfall',
        'Panda',
        'Monkey',
        'Chameleon',
        'Tree House',
        'Lion',
        'Sunflower',
        'Toucan',
        'Flamingo',
        'Koi Fish',
        'Hummingbird',
        'Tree Frog',
        'Rainbow',
    ],
}


def _arrange(packs):
    by_name = {level["name"]: level for pack in packs for level in pack["levels"]}
    home = {level["name"]: pack["folder"] for pack in packs for level in pack["levels"]}
    for folder, names in PLAY_ORDER.items():
        for name in names:
            if (home.get(name) != folder) != (name in MOVED) or MOVED.get(name, folder) != folder:
                raise SystemExit(f"{name}: PLAY_ORDER puts it in {folder}, MOVED says {MOVED.get(name, home.get(name))}")
    listed = sorted(by_name)
    ordered = sorted(name for names in PLAY_ORDER.values() for name in names)
    if listed != ordered:
        raise SystemExit(f"PLAY_ORDER lists {ordered} but the packs hold {listed}")
    for pack in packs:
        pack["levels"] = [by_name[name] for name in PLAY_ORDER[pack["folder"]]]


_arrange(PACKS)
