using System.Globalization;
using System.Numerics;
using Quorvane.Platform;

namespace Quorvane;

/// <summary>
/// One entry of the workshop: an item type, a food or stamina level, or the golden armour, drawn
/// as not bought (a black silhouette behind glass), as the next to buy (with its buy button and
/// price) or as bought (the shutter of its hole open). Its buy button makes the purchase.
/// </summary>
public sealed class WorkshopMenuItemController : Component
{
    public enum WorkshopItemType { item, cheese, stamina, armor }

    public WorkshopItemType workshopItemType;
    /// <summary>The item type's value 1 to 20; the level 1 to 3 for food and stamina; 1 for the armour.</summary>
    public int itemID;
    /// <summary>The price in scrap metal (0 for the three types owned from the start).</summary>
    public int cost;
    /// <summary>The entry is bought; set by every Display.</summary>
    public bool isBought;
    public SpriteRenderer icon = null!;
    public TextRenderer descText = null!;
    public TouchControl buyButton = null!;
    public TextRenderer buyButtonText = null!;
    public SpriteRenderer buttonGearBg = null!, glass = null!, holeState = null!, holeBorder = null!, holeDark = null!;
    public WorkshopAtlas workshopAtlas = new();
    /// <summary>Where the guide mouse stands on this entry.</summary>
    public Node mouseAnchor = null!;
    public List<ParticleEmitter> particles = new();
    public WorkshopMenuController workshopMenuController = null!;

    private Vector3 iconPlace;
    private bool iconPlaceTaken;

    /// <summary>Sets the kind and id and draws the entry bought or not; isSetup while the list is being built.</summary>
    public void Display(WorkshopItemType wIT, int id, bool isSetup)
    {
        if (!iconPlaceTaken)
        {
            iconPlaceTaken = true;
            iconPlace = icon.Node.LocalPosition;
        }
        workshopItemType = wIT;
        itemID = id;
        buyButton.Node.SetActive(false);
        buttonGearBg.Node.SetActive(false);
        isBought = false;
        var unlocks = PersistenDataManager.Instance!.unlocks;
        switch (wIT)
        {
            case WorkshopItemType.item:
            {
                var name = ((Tile.ItemType)id).ToString();
                icon.Sprite = workshopAtlas.Sprite(name + "Icon");
                isBought = id <= unlocks.unlockedItemTypeIndex;
                SetText(isBought ? Term("weapontype." + name) + "\n" + Term("weapontype.desc." + name) : Term("weapontype." + name), isBought);
                break;
            }
            case WorkshopItemType.cheese:
                icon.Sprite = workshopAtlas.Sprite("cheese" + (id - 1).ToString(CultureInfo.InvariantCulture));
                if (isSetup) icon.Node.LocalPosition = iconPlace - new Vector3(0, id == 3 ? 50 : 60, 0);
                isBought = id <= unlocks.unlockedCheseValue;
                SetText(isBought ? Term("cheeseUnlock") + "\n" + Level("cheeseUnlock.desc", unlocks.cheeseUnlockValues, id) : Term("cheeseUnlock"), isBought);
                break;
            case WorkshopItemType.stamina:
                icon.Sprite = workshopAtlas.Sprite("stamina" + (id - 1).ToString(CultureInfo.InvariantCulture));
                if (isSetup) icon.Node.LocalPosition = iconPlace - new Vector3(0, 60, 0);
                isBought = id <= unlocks.unlockedStaminaValue;
                SetText(isBought ? Term("game.stamina") + "\n" + Level("staminaUnlock.desc", unlocks.staminaUnlockValues, id) : Term("game.stamina"), isBought);
                break;
            default:
                icon.Sprite = workshopAtlas.Sprite("playerArmor");
                holeState.Node.SetActive(false);
                holeBorder.Node.SetActive(false);
                holeDark.Node.SetActive(false);
                isBought = unlocks.goldenArmorUnlocked;
                SetText(isBought ? Term("armorUnlock") + "\n" + Engine.Loc.Get("armorUnlock.desc", "100") : Term("armorUnlock"), isBought);
                break;
        }
        icon.Color = isBought ? Color.White : Color.Black;
        if (!isBought) return;
        glass.Node.SetActive(false);
        buttonGearBg.Node.SetActive(false);
        if (wIT != WorkshopItemType.armor) holeState.Sprite = workshopAtlas.Sprite("holeOpen");
    }

    /// <summary>Draws the entry as the next one to buy: its buy button with the price and what it will give.</summary>
    public void DisplayUnlock()
    {
        buyButton.Node.SetActive(true);
        buyButton.Interactable = true;
        buttonGearBg.Node.SetActive(true);
        buyButtonText.Text = cost.ToString(CultureInfo.InvariantCulture);
        var unlocks = PersistenDataManager.Instance!.unlocks;
        switch (workshopItemType)
        {
            case WorkshopItemType.item:
                var name = ((Tile.ItemType)itemID).ToString();
                SetText(Term("weapontype." + name) + "\n" + Term("weapontype.desc." + name), true);
                break;
            case WorkshopItemType.cheese:
                SetText(Term("cheeseUnlock") + "\n" + Level("cheeseUnlock.desc", unlocks.cheeseUnlockValues, unlocks.unlockedCheseValue + 1), true);
                break;
            case WorkshopItemType.stamina:
                SetText(Term("game.stamina") + "\n" + Level("staminaUnlock.desc", unlocks.staminaUnlockValues, unlocks.unlockedStaminaValue + 1), true);
                break;
            default:
                SetText(Term("armorUnlock"), false);
                break;
        }
    }

    /// <summary>The buy button: pays the price and makes the purchase; nothing happens with too little scrap metal.</summary>
    public void Unlock()
    {
        var store = PersistenDataManager.Instance!;
        // only the entry showing its buy button is for sale, and only once
        if (isBought || !buyButton.Node.ActiveSelf) return;
        if (store.generalSaveData.scrapMetal < cost) return;
        buyButton.Node.SetActive(false);
        buttonGearBg.Node.SetActive(false);
        var unlocks = store.unlocks;
        switch (workshopItemType)
        {
            case WorkshopItemType.item:
                unlocks.unlockedItemTypeIndex++;
                unlocks.unlockedWorkshopItemsIndex++;
                break;
            case WorkshopItemType.cheese:
                unlocks.unlockedCheseValue++;
                break;
            case WorkshopItemType.stamina:
                unlocks.unlockedStaminaValue++;
                break;
            default:
                unlocks.goldenArmorUnlocked = true;
                break;
        }
        unlocks.totalUnlockIndex++;
        store.ChangeScrapMetal(-cost);
        isBought = true;
        StartRoutine(CoUnlockAnimation());
    }

    /// <summary>The purchase: glass off, sparks, the picture lit, the shutter opened; then the mouse moves on.</summary>
    public IEnumerator<Wait> CoUnlockAnimation()
    {
        var menu = workshopMenuController;
        menu.scrollUI.Enabled = false;
        glass.Node.SetActive(false);
        foreach (var p in particles) p.Play();
        icon.TweenColor(Color.White, 1f).SetEase(Ease.OutSine);
        menu.StartRoutine(UIUtility.CoShake(8f, 0.5f, menu.Node));
        AudioManager.Instance?.Play("levelComplete");
        AudioManager.Instance?.Play("playerCheese");
        if (workshopItemType != WorkshopItemType.armor)
        {
            yield return Wait.Seconds(2f);
            AudioManager.Instance?.Play("shutter");
            for (int frame = 1; frame <= 3; frame++)
            {
                holeState.Sprite = workshopAtlas.Sprite("blende" + frame.ToString(CultureInfo.InvariantCulture));
                yield return Wait.Seconds(0.05f);
            }
            holeState.Sprite = workshopAtlas.Sprite("holeOpen");
        }
        Display(workshopItemType, itemID, false);
        menu.StartRoutine(menu.CoUpdateUnlockState(true));
        yield return Wait.Seconds(1f);
        menu.scrollUI.Enabled = true;
        yield return Wait.NextFrame;
    }

    private void SetText(string text, bool leftAligned)
    {
        descText.Text = text;
        descText.Alignment = leftAligned ? TextAlignment.Left : TextAlignment.Center;
    }

    private static string Term(string term) => Engine.Loc.Get(term);

    private static string Level(string term, List<int> values, int level) =>
        Engine.Loc.Get(term, values[Math.Clamp(level, 0, values.Count - 1)]);
}

/// <summary>The workshop's pictures by the names the entries ask for.</summary>
public sealed class WorkshopAtlas
{
    // the armour's picture in the list is drawn for the workshop; the board keeps its own
    private static readonly Dictionary<string, string> Own = new() { ["playerArmor"] = "workshopArmor" };

    public string Sprite(string name) => Own.TryGetValue(name, out var own) ? own : name;
}
