using System.Globalization;
using System.Numerics;
using Quorvane.Platform;

namespace Quorvane;

/// <summary>
/// The workshop of the main menu: one scrollable list of 27 upgrades (the 20 item types, three food
/// levels, three stamina levels and the golden armour) bought with scrap metal strictly in list
/// order. The guide mouse stands on the next one to buy and jumps on after each purchase. The
/// entries themselves are in WorkshopMenuItemController.cs.
/// </summary>
public sealed class WorkshopMenuController : Component, IScreenFit
{
    public const string ObjectName = "WorkshopMenu";
    public const string ScrollPreference = "yScroll";
    public const string DisplayWorkshopPreference = "displayWorkshop";
    /// <summary>The list's pitch: a content height of this many units per place brings that place to the middle.</summary>
    public const float PlacePitch = 720f;
    /// <summary>The content's height while the list is out of view (above the screen).</summary>
    public const float ParkedScroll = 21200f;
    public const float OverlayAlpha = 0.8f;
    public static readonly int[] CheesePlaces = { 5, 11, 17 };
    public static readonly int[] StaminaPlaces = { 9, 15, 23 };

    public ScrollArea scrollUI = null!;
    /// <summary>Makes one entry of the list.</summary>
    public Func<Node> WorkshopMenuItemTemplate = WorkshopMenuTemplate.MakeEntry;
    /// <summary>The entries in list order; an entry's index is its place.</summary>
    public List<WorkshopItem> workshopItems = new();
    public TextRenderer scrapMetalText = null!;
    public Node topBarAnchor = null!;
    public SpriteRenderer bgOverlay = null!;
    public WorkshopMouseAnimationController workshopMouseAnimationController = null!;
    public TouchControl closeButton = null!;

    private Routine? slide;
    private bool isClosing;

    /// <summary>Builds the list and slides the menu in.</summary>
    public IEnumerator<Wait> CoDisplay()
    {
        Node.Name = ObjectName;
        Engine.Prefs.SetBool(DisplayWorkshopPreference, false);
        Engine.Prefs.Save();
        var store = PersistenDataManager.Instance!;
        store.unlocks.unlockedItemTypeIndex = store.unlocks.unlockedWorkshopItemsIndex;
        store.Save();

        Node.Position = new Vector3(0, 2300, 0);
        Node.LocalPosition = Node.LocalPosition with { Z = 0 };
        FitHeight();
        scrollUI.viewCenter = Vector2.Zero;
        MenuNodes.Bind(closeButton, this, nameof(Close));

        BuildList(store.unlocks);

        scrollUI.movementType = ScrollArea.MovementType.Unrestricted;
        scrollUI.content.LocalPosition = new Vector3(0, ParkedScroll, 0);
        scrollUI.contentLength = ContentLength();
        scrollUI.itemHalfHeight = WorkshopMenuTemplate.EntryHeight / 2;

        yield return Wait.For(CoUpdateUnlockState(false));
        slide = StartRoutine(CoToggleDisplay(true, true));
    }

    /// <summary>The list's window and its top bar follow the screen's height when the screen takes another size.</summary>
    public void RefitToScreen()
    {
        FitHeight();
        scrollUI.contentLength = ContentLength();
    }

    // the view's height with the extra height of tall screens, the top bar on its top edge
    private void FitHeight()
    {
        float height = UIUtility.GetScreenHeight() + UIUtility.offset;
        scrollUI.viewSize = new Vector2(scrollUI.viewSize.X, height);
        topBarAnchor.LocalPosition = topBarAnchor.LocalPosition with { Y = height / 2 };
    }

    // the list ends with its last place in the middle of the view
    private float ContentLength() => PlacePitch * (workshopItems.Count - 1) + scrollUI.viewSize.Y;

    private void BuildList(Unlocks unlocks)
    {
        foreach (var item in workshopItems) Node.Destroy(item.menuItem.Node);
        workshopItems.Clear();
        WorkshopMenuItemController Make(WorkshopMenuItemController.WorkshopItemType type, int id)
        {
            var entry = WorkshopMenuItemTemplate().GetComponent<WorkshopMenuItemController>()!;
            entry.workshopMenuController = this;
            entry.Display(type, id, true);
            return entry;
        }
        var list = new List<WorkshopMenuItemController>();
        for (int id = 1; id <= PersistenDataManager.ItemTypeCount; id++) list.Add(Make(WorkshopMenuItemController.WorkshopItemType.item, id));
        list.Add(Make(WorkshopMenuItemController.WorkshopItemType.armor, 1));
        for (int level = 1; level <= CheesePlaces.Length; level++)
            list.Insert(CheesePlaces[level - 1], Make(WorkshopMenuItemController.WorkshopItemType.cheese, level));
        for (int level = 1; level <= StaminaPlaces.Length; level++)
            list.Insert(StaminaPlaces[level - 1], Make(WorkshopMenuItemController.WorkshopItemType.stamina, level));

        for (int place = 0; place < list.Count; place++)
        {
            var entry = list[place];
            // the first three places are owned from the start; the others take the prices in order
            int price = place - OwnedPlaces;
            entry.cost = price >= 0 && price < unlocks.unlockCost.Count ? unlocks.unlockCost[price] : 0;
            entry.Node.SetParent(scrollUI.content, false);
            entry.Node.LocalPosition = new Vector3(0, -PlacePitch * place, -2);
            workshopItems.Add(new WorkshopItem { menuItem = entry });
        }
    }

    /// <summary>Places 0 to 2 (Sword, Shield, Bow) cost nothing.</summary>
    public const int OwnedPlaces = 3;

    /// <summary>
    /// Gives the next buyable entry its buy button and moves the guide mouse there (at once while
    /// opening, with a jump after a purchase), stores the scroll place and refreshes the counter.
    /// </summary>
    public IEnumerator<Wait> CoUpdateUnlockState(bool canMoveMouse)
    {
        var mouse = workshopMouseAnimationController;
        for (int i = 0; i + 1 < workshopItems.Count; i++)
        {
            var here = workshopItems[i].menuItem;
            var next = workshopItems[i + 1].menuItem;
            if (!here.isBought || next.isBought) continue;
            mouse.Node.SetParent(next.mouseAnchor, true);
            if (!canMoveMouse)
            {
                mouse.Node.LocalPosition = Vector3.Zero;
                mouse.idle.Play(1);
            }
            else
            {
                mouse.StartRoutine(mouse.CoPlayAnimation());
                mouse.Node.TweenLocalMove(Vector3.Zero, 0.8f).SetEase(Ease.InSine);
                yield return Wait.Seconds(0.8f);
                AudioManager.Instance?.Play("playerStep2");
                StartRoutine(UIUtility.CoShake(4f, 0.2f, Node));
            }
            next.DisplayUnlock();
        }
        int place = workshopItems.FindIndex(w => w.menuItem.mouseAnchor == mouse.Node.Parent);
        if (place >= 0) Engine.Prefs.SetFloat(ScrollPreference, PlacePitch * place);
        var store = PersistenDataManager.Instance!;
        scrapMetalText.Text = store.generalSaveData.scrapMetal.ToString(CultureInfo.InvariantCulture) + "/" +
                              store.unlocks.scrapMetalMax.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The close control and the back key: the scroll place is kept for the next opening.</summary>
    public void Close()
    {
        if (isClosing) return;
        Engine.Prefs.SetFloat(ScrollPreference, scrollUI.content.LocalPosition.Y);
        Engine.Prefs.Save();
        StartRoutine(CoToggleDisplay(false, true));
    }

    /// <summary>The workshop's own slide in (true) or out (false, then destroyed).</summary>
    public IEnumerator<Wait> CoToggleDisplay(bool isActive, bool enableButtons)
    {
        var content = scrollUI.content;
        if (isActive)
        {
            UIUtility.ToggleButtons(false, "button");
            float rest = Node.Parent == null ? 0f : Node.Parent.InverseTransformPoint(Vector3.Zero).Y;
            Node.TweenLocalMove(new Vector3(0, rest, -1), 0.8f).SetEase(Ease.InOutSine);
            yield return Wait.Seconds(0.4f);
            AudioManager.Instance?.Play("MenuIn");
            yield return Wait.Seconds(0.4f);
            bgOverlay.TweenFade(OverlayAlpha, 1f).SetEase(Ease.OutSine);
            AudioManager.Instance?.Play("MenuOut");
            content.TweenLocalMoveY(Engine.Prefs.GetFloat(ScrollPreference), 2f).SetEase(Ease.InOutSine);
            yield return Wait.Seconds(2f);
            scrollUI.movementType = ScrollArea.MovementType.Clamped;
            yield return Wait.NextFrame;
            yield break;
        }
        // a close asked for while the workshop is leaving changes nothing: it goes once
        if (isClosing) yield break;
        isClosing = true;
        closeButton.Interactable = false;
        StopRoutine(slide);
        Node.KillTweens();
        content.KillTweens();
        bgOverlay.Node.KillTweens();
        AudioManager.Instance?.Play("MenuOut");
        scrollUI.movementType = ScrollArea.MovementType.Unrestricted;
        content.TweenLocalMoveY(ParkedScroll, 1f).SetEase(Ease.InOutSine);
        bgOverlay.TweenFade(0f, 1f).SetEase(Ease.OutSine);
        yield return Wait.Seconds(1f);
        Node.TweenLocalMove(new Vector3(0, 2300, 0), 0.8f).SetEase(Ease.InSine);
        yield return Wait.Seconds(0.85f);
        if (enableButtons) UIUtility.ToggleButtons(true, "button");
        else UIUtility.MenuClosedWithoutButtons();
        Node.Destroy(Node);
    }

    /// <summary>The place of an entry in the list, or -1.</summary>
    public int PlaceOf(WorkshopMenuItemController entry) => workshopItems.FindIndex(w => w.menuItem == entry);
}

/// <summary>One place of the workshop list.</summary>
public sealed class WorkshopItem
{
    public WorkshopMenuItemController menuItem = null!;
}
