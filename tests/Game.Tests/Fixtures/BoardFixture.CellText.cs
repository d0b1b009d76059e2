/*
 * Turns the text of one board cell into pieces, items and flags, and later writes them onto the
 * live tile and its top piece. Parse only reads, so a bad letter or item name throws before the
 * layout has put anything down. The layout then calls ApplyItems for the cells first, because a
 * placed player takes up the item its tile already holds. ApplyPieceFlags follows once a cell's
 * stack is complete, and ApplyTileFlags comes last. Flags stay raw text until they are applied, so
 * an unknown flag throws only then.
 */
using Quorvane.Platform;

namespace Quorvane.Tests.Fixtures;

// The cell grammar of the board text; see the top of BoardFixture.cs.
public sealed partial class BoardFixture
{
    // ---- one cell of the text ----

    private sealed class CellText
    {
        /// <summary>The pieces of the cell, bottom of the stack first.</summary>
        public readonly List<(Unit.UnitType Type, bool Scrap)> Pieces = new();
        public bool Exit;
        public List<Quorvane.Tile.ItemType> Items = new();
        public Quorvane.Tile.ItemType Hidden = Quorvane.Tile.ItemType.None;
        public readonly List<string> PieceFlags = new(), TileFlags = new();

        public static CellText Parse(string text)
        {
            // The text is cut from its end: "@" first, then "+", then ":".
            // "E:Sword,Bow+armor@ice2" gives tile flag "ice2", piece flag "armor", letter E and
            // items Sword and Bow. Flags must therefore follow the items: "E+armor:Sword" yields
            // the unknown flag "armor:Sword".
            var cell = new CellText();
            var at = text.Split('@');
            foreach (var f in at.Skip(1)) cell.TileFlags.Add(f);
            var plus = at[0].Split('+');
            foreach (var f in plus.Skip(1)) cell.PieceFlags.Add(f);
            var colon = plus[0].Split(':', 2);
            // X and "." count only when they are the whole piece part; inside a stack they reach
            // PieceOf, which throws.
            if (colon[0] == "X") cell.Exit = true;
            else if (colon[0] is not ("." or ""))
                foreach (var letter in colon[0]) cell.Pieces.Add(PieceOf(letter, text));
            if (colon.Length > 1)
            {
                foreach (var name in colon[1].Split(','))
                {
                    var parts = name.Split('=');
                    cell.Items.Add(ParseItem(parts[0], text));
                    if (parts.Length > 1) cell.Hidden = ParseItem(parts[1], text);
                }
            }
            return cell;
        }

        public bool HasPlayer => Pieces.Any(p => p.Type == Unit.UnitType.player);

        /// <summary>
        /// The layout asks this before ApplyTileFlags has run, when an X is not yet among the
        /// TileFlags, so both forms are checked.
        /// </summary>
        public bool IsExit => Exit || TileFlags.Contains("exit");

        /// <summary>The piece a letter stands for; an apple with Scrap is the scrap-metal pickup.</summary>
        public static (Unit.UnitType Type, bool Scrap) PieceOf(char letter, string cell) => letter switch
        {
            'P' => (Unit.UnitType.player, false),
            'E' => (Unit.UnitType.enemy, false),
            'K' => (Unit.UnitType.key, false),
            'A' => (Unit.UnitType.apple, false),
            'S' => (Unit.UnitType.apple, true),
            'B' => (Unit.UnitType.bomb, false),
            'W' => (Unit.UnitType.wall, false),
            'X' => throw new ArgumentException($"An exit stands alone, in cell \"{cell}\": a piece on the exit is written \"P@exit\"."),
            _ => throw new ArgumentException($"Unknown piece \"{letter}\" in cell \"{cell}\"."),
        };

        /// <summary>
        /// Names must match the enum's letter case: "Sword" parses, "sword" throws.
        /// </summary>
        private static Quorvane.Tile.ItemType ParseItem(string name, string cell) =>
            Enum.TryParse<Quorvane.Tile.ItemType>(name, false, out var item)
                ? item
                : throw new ArgumentException($"Unknown item \"{name}\" in cell \"{cell}\".");

        public void ApplyItems(Tile tile)
        {
            // Without items the tile stays as ClearTile left it: None and an empty list.
            if (Items.Count == 0) return;
            var first = Items[0];
            tile.itemType = first;
            if (first == Quorvane.Tile.ItemType.Mystery)
            {
                // A mystery tile lists only Mystery; the item it hides is kept apart in
                // mysteryItemType.
                tile.itemsOnTile.Add(first);
                tile.mysteryItemType = Hidden;
                return;
            }
            tile.itemsOnTile.AddRange(Items);
            if (Items.Count == 1)
            {
                // A single item is topped up to a list of three without repeating it: Bow gives
                // [Bow, Sword, Shield]. Two or more written items are kept exactly as they are.
                var fill = new[] { Quorvane.Tile.ItemType.Sword, Quorvane.Tile.ItemType.Shield, Quorvane.Tile.ItemType.Bow, Quorvane.Tile.ItemType.Dagger };
                tile.itemsOnTile.AddRange(fill.Where(i => i != first).Take(2));
            }
            tile.tileUI.UpdateUI(false, false);
        }

        public void ApplyPieceFlags(GameController gc, Unit unit, Tile tile)
        {
            // Cleared first, so that a piece the game's spawn routine gave armour keeps it only
            // with +armor.
            unit.hasArmor = false;
            foreach (var flag in PieceFlags)
            {
                if (flag == "armor") unit.hasArmor = true;
                else if (flag == "stunned") unit.isStunned = true;
                else if (flag == "summoned") unit.isSummonedUnit = true;
                else if (flag == "key")
                {
                    unit.hasKey = true;
                    // Only a player holding the key counts as having picked it up; the layout has
                    // reset this to false, and an enemy's key leaves it so.
                    if (unit.unitType == Unit.UnitType.player) gc.keyIsPickedUp = true;
                }
                else if (flag.StartsWith("frozen"))
                {
                    unit.isFrozen = true;
                    unit.iceCounter = Counter(flag, "frozen");
                    // A frozen piece holds nothing, so the item goes back to the tile:
                    // "E:Shield+frozen" leaves the enemy with None and the tile with Shield.
                    unit.DropWeaponOnTile(tile, false, true);
                    unit.unitUI.UpdateIceState(unit.iceCounter);
                }
                else if (flag.StartsWith("cursed"))
                {
                    unit.isCursed = true;
                    unit.curseCounter = Counter(flag, "cursed");
                }
                else throw new ArgumentException($"Unknown piece flag \"+{flag}\".");
            }
            // The displays are refreshed after the loop, when the flags they show are final.
            unit.unitAnimationController.SetArmorDisplay();
            unit.unitAnimationController.SetCurseDisplay();
            unit.unitUI.UpdateUI(false);
        }

        public void ApplyTileFlags(GameController gc, Tile tile)
        {
            // An X becomes an ordinary "exit" flag, so both ways of writing an exit run through
            // the same branch.
            if (Exit) TileFlags.Add("exit");
            foreach (var flag in TileFlags)
            {
                if (flag == "exit")
                {
                    tile.isExit = true;
                    tile.Node.Name = "Exit " + tile.x + "/" + tile.y;
                    // The layout cleared gc.exit beforehand, so a board without an exit leaves it
                    // null.
                    gc.exit = tile;
                }
                else if (flag == "blocked") tile.isBlocked = true;
                else if (flag.StartsWith("curse"))
                {
                    tile.tileState = Quorvane.Tile.TileState.curse;
                    tile.poisonCounter = Counter(flag, "curse");
                }
                else if (flag.StartsWith("ice"))
                {
                    tile.tileState = Quorvane.Tile.TileState.ice;
                    tile.iceCounter = Counter(flag, "ice");
                }
                else throw new ArgumentException($"Unknown tile flag \"@{flag}\".");
            }
            tile.tileUI.UpdateTileState();
        }

        /// <summary>
        /// Reads the number behind a flag's name: "frozen" alone gives 3, "frozen2" gives 2. A rest
        /// that is not a number makes int.Parse throw.
        /// </summary>
        private static int Counter(string flag, string name) =>
            flag.Length == name.Length ? 3 : int.Parse(flag[name.Length..], System.Globalization.CultureInfo.InvariantCulture);
    }
}
