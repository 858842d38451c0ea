"""Per-level colours found by fixpalette.py: file -> {letter: colour}. Generated; do not edit."""

PALETTES = {
    'basket.png': {},
    'cake.png': {'P': 'd680a0'},
    'crown.png': {},
    'gingerbread.png': {},
    'icecream.png': {'R': 'd0362d', 'P': 'f792b5', 'C': 'eddfbc', 'B': 'be8b51'},
    'lantern.png': {'K': '2f303d'},
    'lighthouse.png': {'K': '30333b', 'W': 'bacbda'},
    'mushrooms.png': {},
    'owl.png': {'B': '7b4418', 'T': 'c49e73', 'Y': 'fbcc60', 'K': '322d36', 'O': 'ff8013', 'G': '708544'},
    'palm.png': {'G': '82c191'},
    'planet.png': {'W': '8bb6ea'},
    'rainbow.png': {},
    'reindeer.png': {},
    'rocket.png': {'W': 'bfcedd'},
    'sailboat.png': {'B': '85562e'},
    'snowman.png': {'K': '302c35', 'B': '723c08'},
    'tent.png': {'T': 'ef7b2d', 'D': '783e27', 'K': '30303d', 'F': 'dc4640', 'G': '4f7918'},
    'tiger.png': {'O': 'ed6e0c'},
    'toucan.png': {},
    'treehouse.png': {},
}
