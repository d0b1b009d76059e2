using Quorvane.Platform;

namespace Quorvane.Desktop.Demo;

/// <summary>
/// Game screens set up for looking at the board's effects (with --scene and --screenshot): a kill
/// with its debris and a food floater, the cyborg at depth 1 and at depth 12, and the escape ending
/// of a won run, the weapon effects (an arrow, the steal swoosh, a fireball, a flash and a blast)
/// caught in flight, and a busy board for the frame-time check (a burst of kill effects every half second).
/// Each is the real game screen of a normal run; once the run has started, the scene's script does
/// its one thing.
/// </summary>
public static class EffectsCheck
{
    public const string Kill = "CheckKill", Cyborg1 = "CheckCyborg1", Cyborg12 = "CheckCyborg12", Escape = "CheckEscape", Busy = "CheckBusy", Shots = "CheckShots";

    public static void Register()
    {
        foreach (var name in new[] { Kill, Cyborg1, Cyborg12, Escape, Busy, Shots })
        {
            CheckArt.BuiltOn(name, GameScene.Name);
            Engine.Scenes.Register(name, scene =>
            {
                Engine.Prefs.SetString(GameController.GameModePreference, "normal");
                GameScene.Build(scene);
                new Node("EffectsCheck").AddComponent<EffectsCheckScript>().What = name;
            });
        }
    }
}

public sealed class EffectsCheckScript : Component
{
    public string What = "";

    public override void Start() => StartRoutine(CoRun());

    private IEnumerator<Wait> CoRun()
    {
        GameController? gc = null;
        yield return Wait.Until(() => (gc = GameController.Instance) != null && gc.canTap && gc.timerActive);
        Console.Error.WriteLine($"effects check: {What} at frame {Engine.FrameCount}");
        switch (What)
        {
            case EffectsCheck.Kill:
                var enemy = gc!.units.FirstOrDefault(u => u.unitType == Unit.UnitType.enemy && !u.isDead);
                if (enemy != null) gc.StartRoutine(gc.CoKill(enemy, false));
                gc.DisplayStaminaFloater();
                break;
            case EffectsCheck.Cyborg12:
                gc!.depth = 12;
                gc.cyborgAnimationController.RestoreCyborgPartState(12);
                gc.uIController.UpdateUI();
                break;
            case EffectsCheck.Escape:
                gc!.depth = 16;
                gc.cyborgAnimationController.RestoreCyborgPartState(16);
                gc.StartRoutine(gc.CoGameEnd(true));
                break;
            case EffectsCheck.Shots:
                var enemies = gc!.units.Where(u => u.unitType == Unit.UnitType.enemy && !u.isDead).ToList();
                var p = gc.player!;
                var fx = gc.animationController;
                if (enemies.Count > 0)
                {
                    gc.CreateArrow(enemies[0], p);
                    fx.StartRoutine(fx.CoDisplayFXAnimation(AnimationController.FXAnimationType.Fx_Flash, enemies[0].Node.Position, enemies[0], null));
                }
                if (enemies.Count > 1)
                {
                    var steal = Engine.Pools["Game"].Spawn("FX_Steal", gc.GameAnchor);
                    steal.Position = enemies[1].Node.Position + new System.Numerics.Vector3(0, 100, 0);
                    var swoosh = steal.GetComponent<FXStealController>()!;
                    swoosh.MoveToLayer(enemies[1].unitUI.unitBg.SortingOrder);
                    swoosh.StartRoutine(swoosh.CoDisplay());
                }
                if (enemies.Count > 2)
                    fx.StartRoutine(fx.CoDisplayFXAnimation(AnimationController.FXAnimationType.Fx_Bomb, enemies[2].Node.Position, enemies[2], null));
                var ball = Engine.Pools["Game"].Spawn("FX_FIREBALL", gc.GameAnchor);
                ball.Position = p.Node.Position + new System.Numerics.Vector3(0, 375, 0);
                ball.GetComponent<FXFireballController>()!.MoveToLayer(p.unitUI.unitBg.SortingOrder);
                break;
            case EffectsCheck.Busy:
                while (true)
                {
                    foreach (var u in gc!.units.Where(u => u.unitType == Unit.UnitType.enemy && !u.isDead))
                    {
                        gc.CreateSparks(u);
                        gc.CreateDebris(4, u.Node.Position, u, GameController.DebrisType.wheel);
                        gc.CreateDebris(7, u.Node.Position, u, GameController.DebrisType.glass);
                        gc.CreateArmor(u.Node.Position, u);
                        gc.animationController.StartRoutine(gc.animationController.CoDisplayFXAnimation(
                            AnimationController.FXAnimationType.Fx_Dead, u.Node.Position, u, null));
                    }
                    gc.DisplayStaminaFloater();
                    yield return Wait.Seconds(0.5);
                }
        }
    }
}
