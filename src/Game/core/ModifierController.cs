using Quorvane.Platform;

namespace Quorvane;

/// <summary>
/// The run's rule modifiers: the list of active ones, the draws of new ones and the one effect
/// that adding a modifier has at once (on the food value). Every other effect is a test of the
/// list where the rule applies.
/// </summary>
public sealed class ModifierController : Component
{
    public enum Modifier
    {
        None, EnemyAlwaysRespawns, KeySpawnsOnEnemy, EnemiesAlwaysStartWithArmor, ConsumeTwoStaminaPerTurn,
        GainTwoStaminaPerKill, Gain10StaminaPerLevel, LoseOneStaminaPerKill, FoodGives10ExtraStamina,
        FoodGives5LessStamina, GainOneExtraFoodPer5Levels, AddOneExtraEnemy, AddTwoExtraEnemies,
        AddThreeExtraEnemies, EachLevelStartsWithOneBomb, TwoTilesAreAlwaysEmpty, OneTileIsBlocked,
    }

    /// <summary>Modifiers offered by one draft choice.</summary>
    public const int DraftOfferSize = 3;

    /// <summary>The run's modifiers in the order added; each at most once, never None.</summary>
    public List<Modifier> currentActiveModifiers = new();

    /// <summary>
    /// Setting adds the modifier (a food modifier first changes the run's food value); reading
    /// always gives None.
    /// </summary>
    public Modifier AddModifierToCurrentActiveModifiers
    {
        get => Modifier.None;
        set
        {
            if (value == Modifier.None || currentActiveModifiers.Contains(value)) return;
            var gc = GameController.Instance;
            if (gc != null && value is Modifier.FoodGives5LessStamina or Modifier.FoodGives10ExtraStamina)
            {
                gc.foodValue = value == Modifier.FoodGives5LessStamina ? Math.Max(0, gc.foodValue - 5) : gc.foodValue + 10;
                gc.uIController.UpdateUI();
            }
            currentActiveModifiers.Add(value);
        }
    }

    /// <summary>Every modifier not active yet, in declared order, without the partner of an active one of an excluding pair.</summary>
    public List<Modifier> GetPossibleModifiers()
    {
        var possible = new List<Modifier>();
        foreach (var m in Enum.GetValues<Modifier>())
        {
            if (m == Modifier.None || currentActiveModifiers.Contains(m)) continue;
            if (currentActiveModifiers.Contains(PartnerOf(m))) continue;
            possible.Add(m);
        }
        return possible;
    }

    /// <summary>The modifier that excludes this one, or None.</summary>
    public static Modifier PartnerOf(Modifier m) => m switch
    {
        Modifier.FoodGives10ExtraStamina => Modifier.FoodGives5LessStamina,
        Modifier.FoodGives5LessStamina => Modifier.FoodGives10ExtraStamina,
        Modifier.GainTwoStaminaPerKill => Modifier.LoseOneStaminaPerKill,
        Modifier.LoseOneStaminaPerKill => Modifier.GainTwoStaminaPerKill,
        _ => Modifier.None,
    };

    /// <summary>
    /// Draws one possible modifier and adds it; None when none is possible. The global draw is made
    /// in every mode; in daily and challenge runs the seeded generator's draw replaces it.
    /// </summary>
    public Modifier AddModifier()
    {
        var possible = GetPossibleModifiers();
        if (possible.Count == 0) return Modifier.None;
        int index = Engine.Random.Range(0, possible.Count);
        var gc = GameController.Instance;
        if (GameController.needSeededRand() && gc?.seededRandom != null) index = gc.seededRandom.Next(0, possible.Count);
        var mod = possible[index];
        Engine.Log.Info("Mod added: " + mod);
        AddModifierToCurrentActiveModifiers = mod;
        return mod;
    }

    public void RemoveModifier(Modifier modifier) => currentActiveModifiers.Remove(modifier);

    /// <summary>
    /// The draft offer: up to three distinct possible modifiers drawn with the global generator;
    /// fewer when fewer remain, none when none remain.
    /// </summary>
    public List<Modifier> GetDraftModifiers()
    {
        var candidates = GetPossibleModifiers();
        var offer = new List<Modifier>(DraftOfferSize);
        while (offer.Count < DraftOfferSize && candidates.Count > 0)
        {
            int index = Engine.Random.Range(0, candidates.Count);
            offer.Add(candidates[index]);
            candidates.RemoveAt(index);
        }
        return offer;
    }
}
