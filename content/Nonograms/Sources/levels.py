"""The level pictures of the shipped packs, drawn as text: one character per cell, '.' is empty.

Each level names its colours; a level with one colour is a single-colour puzzle.
Shapes that are easier to describe than to draw (discs, rings) come from small helpers.
"""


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
    cells = grid(12, 12)
    disc(cells, 5.5, 5.5, 5.8, "#")
    bands = "RRWYYWWBBWRR"
    for y in range(12):
        for x in range(12):
            if cells[y][x] == "#":
                cells[y][x] = bands[x] if 2 <= y <= 9 else "W"
    return rows(cells)


def crescent():
    cells = grid(15, 15)
    disc(cells, 7.0, 7.0, 7.0, "#")
    disc(cells, 10.5, 5.0, 6.0, ".")
    return rows(cells)


PACKS = [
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
                "##......##",
                "###.##.###",
                "##########",
                ".########.",
                "..######..",
                "..######..",
                ".########.",
                "##########",
                "###.##.###",
                "##......##",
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
            {"file": "shell.png", "name": "Scallop Shell", "colors": {"#": "e88f7a"}, "rows": [
                ".....##.....",
                "...######...",
                "..##.##.##..",
                ".###.##.###.",
                ".###.##.###.",
                "####.##.####",
                "####.##.####",
                "####.##.####",
                ".###.##.###.",
                "..########..",
                "....####....",
                "...######...",
            ]},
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
