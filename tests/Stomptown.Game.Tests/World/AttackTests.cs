/*
 * Checks a creature's attack from the button press to its effects on the energy bar, the hit
 * volume, the message and the button. Level builds a small scene in which a click on Attack0 runs
 * the spawner's simpleAttack for the current creature. The mode keys in the store must be set
 * before the host is built, because the session handed to the creature is read from the store.
 * Each test then advances game time past the attack delay to see what is undone.
 */
using Stomptown.Game.LevelPlay;
using Stomptown.Game.World;
using Stomptown.Platform.Core;
using Stomptown.Platform.Hosting;
using Stomptown.Platform.Physics;
using Stomptown.Platform.UI;

namespace Stomptown.Game.Tests.World;

public class AttackTests
{
    /// <summary>
    /// Length in seconds of the attack window given to the creature; the tests advance 0.05 s
    /// beyond it so that the window has surely ended.
    /// </summary>
    private const float Delay = 0.5f;

    /// <summary>
    /// The parts of the scene a test looks at. They are filled in while the host builds the scene,
    /// so they are null until then.
    /// </summary>
    private sealed class Hud
    {
        public DinoController Creature = null!;
        public Image Bar = null!;
        public GameObject Message = null!;
        public Button Button = null!;
        public BoxCollider HitBox = null!;
    }

    /// <summary>A level controller with its energy bar and message, a kind spawner with its attack button, and the creature.</summary>
    private static HeadlessHost Level(Dictionary<string, int> store, out Hud hud, bool gorilla = false)
    {
        store[gorilla ? SavedKeys.GorillaMode : SavedKeys.DinoMode] = 1;
        var h = new Hud();
        Game_Dailogue controller = null!;
        var host = WorldScene.Host(store, _ =>
        {
            var level = new GameObject("Level");
            // Kept inactive until the bar and message are assigned, so the controller never
            // becomes active without them. The spawner's group below follows the same order.
            level.SetActive(false);
            controller = level.AddComponent<Game_Dailogue>();
            h.Bar = new GameObject("HealthBar").AddComponent<Image>();
            h.Message = new GameObject("messageText");
            h.Message.SetActive(false);
            controller.HealthBar = h.Bar;
            controller.messageText = h.Message;
            level.SetActive(true);

            h.Creature = WorldScene.Creature();
            h.Creature.Delay = Delay;
            var hit = new GameObject("Hit");
            hit.Transform.SetParent(h.Creature.Transform);
            h.HitBox = hit.AddComponent<BoxCollider>();
            // Starts closed, so an enabled hit box in a test is proof that an attack opened it.
            h.HitBox.Enabled = false;
            h.Creature.Hit = hit;
            if (gorilla)
            {
                var punch = new GameObject("HammerPunch");
                // Starts inactive, so an effect seen active later was switched on by the
                // creature's own code.
                punch.SetActive(false);
                h.Creature.HammerPunch = punch;
                h.Creature.ParticlePos = h.Creature.Transform;
            }

            var group = new GameObject("Group");
            group.SetActive(false);
            var button = new GameObject("Attack0");
            button.AddComponent<Image>();
            h.Button = button.AddComponent<Button>();
            CreatureSpawner spawner = gorilla ? group.AddComponent<ScriptHolder_Two>() : group.AddComponent<ScriptHolder>();
            spawner.Attack = [button];
            spawner.currentPlayer = h.Creature.GameObject;
            // Wires the press by hand: the click reaches the spawner, which needs currentPlayer to
            // be set to find the creature that strikes.
            h.Button.AddListener(spawner.simpleAttack);
            group.SetActive(true);
        });
        // Joining comes after the scene is built, when the controller, button, bar and message all
        // exist to be linked.
        h.Creature.JoinLevel(new CreatureLinks(LevelSession.FromStore())
        {
            Level = controller,
            AttackButton = h.Button,
            EnergyBar = h.Bar,
            LowEnergyMessage = h.Message,
        });
        // A lambda cannot capture an out parameter, so the scene is built into a local that is
        // handed over here.
        hud = h;
        return host;
    }

    [Fact]
    public void A_full_bar_pays_for_five_attacks_in_single_precision_and_refuses_the_sixth()
    {
        using var host = Level(new Dictionary<string, int> { [SavedKeys.ChallengeMode] = 1 }, out var hud);
        hud.Bar.FillAmount = 1f;

        for (var i = 1; i <= 5; i++)
        {
            Assert.True(host.Click("Attack0"), $"attack {i} can be pressed");
            Assert.True(hud.HitBox.Enabled, $"attack {i} opens the hit volume");
            Assert.False(hud.Message.ActiveSelf);
            // Waits 0.55 s for the 0.5 s window to end; the button is locked until then and the
            // next click would fail.
            host.Advance(Delay + 0.05);
        }
        // 1 - 0.2 four times is 0.20000003 in floats, still enough for the fifth.
        Assert.True(hud.Bar.FillAmount < 1e-6f);

        // The press itself is accepted, since the button is enabled again. The refusal shows in
        // the closed hit box and the message, and it locks the button for the same delay.
        Assert.True(host.Click("Attack0"));
        Assert.False(hud.HitBox.Enabled);
        Assert.True(hud.Message.ActiveSelf);
        Assert.False(hud.Button.Interactable);
        host.Advance(Delay + 0.05);
        Assert.False(hud.Message.ActiveSelf);
        Assert.True(hud.Button.Interactable);
    }

    [Fact]
    public void Energy_rules_by_bar_and_mode()
    {
        // The bar must hold strictly more than 0.2, so the float rounding left after four attacks
        // decides whether a fifth is allowed.
        Assert.True(DinoController.CanSpend(0.20000003f));
        Assert.False(DinoController.CanSpend(0.2f));
        var fill = 1f;
        for (var i = 0; i < 4; i++) fill = DinoController.Spend(fill);
        Assert.Equal(0.20000003f, fill);

        // A bar at exactly 0.2 refuses and keeps its fill.
        using (var host = Level(new Dictionary<string, int> { [SavedKeys.ChallengeMode] = 1 }, out var hud))
        {
            hud.Bar.FillAmount = 0.2f;
            host.Click("Attack0");
            Assert.Equal(0.2f, hud.Bar.FillAmount);
            Assert.True(hud.Message.ActiveSelf);
            Assert.False(hud.Creature.m_Animator!.IsTriggerSet("Attack1"));
        }

        // Free mode spends nothing, however often.
        using (var host = Level(new Dictionary<string, int>(), out var hud))
        {
            // In challenge mode 0.3 would pay for one attack and leave 0.1, too little for a
            // second. Three attacks with the fill unchanged show that nothing is charged.
            hud.Bar.FillAmount = 0.3f;
            for (var i = 0; i < 3; i++)
            {
                Assert.True(host.Click("Attack0"));
                Assert.True(hud.HitBox.Enabled);
                Assert.True(hud.Creature.m_Animator!.IsTriggerSet("Attack1"));
                host.Advance(Delay + 0.05);
            }
            Assert.Equal(0.3f, hud.Bar.FillAmount);
            Assert.False(hud.Message.ActiveSelf);
        }
    }

    [Fact]
    public void The_attack_window_locks_the_button_and_greys_it_until_it_ends()
    {
        using var host = Level(new Dictionary<string, int> { [SavedKeys.ChallengeMode] = 1 }, out var hud);
        hud.Bar.FillAmount = 1f;

        Assert.True(host.Click("Attack0"));
        Assert.False(hud.Button.Interactable);
        Assert.Equal(hud.Button.DisabledTint, hud.Button.CurrentTint);
        host.Advance(Delay * 0.5);
        // A second press inside the window cannot happen.
        Assert.False(host.Click("Attack0"));
        // Only the first press was charged, 1 - 0.2; a second would have left 0.6.
        Assert.Equal(0.8f, hud.Bar.FillAmount);
        Assert.True(hud.HitBox.Enabled);

        host.Advance(Delay * 0.5 + 0.05);
        Assert.True(hud.Button.Interactable);
        Assert.False(hud.HitBox.Enabled);
        Assert.NotEqual(hud.Button.DisabledTint, hud.Button.CurrentTint);
    }

    [Fact]
    public void A_gorilla_punch_shows_one_effect_a_second_after_the_blow_and_only_while_energy_is_left()
    {
        using var host = Level(new Dictionary<string, int> { [SavedKeys.ChallengeMode] = 1 }, out var hud, gorilla: true);
        hud.Bar.FillAmount = 1f;

        host.Click("Attack0");
        // Looks 0.9 s and then 1.1 s after the press, on either side of the one second mark. By
        // 2.15 s the effect must be destroyed again.
        host.Advance(0.9);
        Assert.Null(hud.Creature.getParticle);
        host.Advance(0.2);
        var effect = hud.Creature.getParticle;
        Assert.NotNull(effect);
        Assert.True(effect!.ActiveInHierarchy);
        host.Advance(1.05);
        Assert.True(effect.IsDestroyed);

        // The last fifth of the bar is spent by the blow itself, so no effect follows it.
        hud.Bar.FillAmount = 0.3f;
        // 0.3 is over the limit, so the blow goes ahead and leaves about 0.1.
        host.Click("Attack0");
        host.Advance(1.2);
        // The field may still hold the destroyed effect of the first punch, so both null and
        // destroyed count as no effect.
        Assert.True(hud.Creature.getParticle is null || hud.Creature.getParticle.IsDestroyed);
    }

    [Fact]
    public void Dying_stops_the_creature_and_hides_the_controls()
    {
        using var host = Level(new Dictionary<string, int>(), out var hud);
        var controls = new GameObject("Controls");
        hud.Creature.Controls = controls;
        // The object is kept aside because the checks below look at it after its DinoController
        // has been removed.
        var go = hud.Creature.GameObject;

        hud.Creature.Die();
        // The components are looked up only after a frame has run, and the body must by then be
        // left to gravity.
        host.Step();

        Assert.Null(go.GetComponent<DinoController>());
        Assert.Null(go.GetComponent<DinoInput>());
        Assert.False(controls.ActiveSelf);
        Assert.True(go.GetComponent<Rigidbody>()!.UseGravity);
    }
}
