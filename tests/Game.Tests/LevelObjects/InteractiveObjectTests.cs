/*
 * Checks when a contact with an interactive object starts its interaction, how the delay holds it
 * back, and how a check volume tracks its occupant. Most cases call the enter, stay and exit
 * handlers directly on objects built in code; one moves a runner through a trigger so that physics
 * makes the calls. Interactions run as sequences over frames, so a test has to step the world
 * before it reads the result.
 */
using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using TiaraDash;

namespace GameTests.LevelObjects;

public sealed class InteractiveObjectTests : RunnerFixture
{
    /// <summary>Counts the interactions that got past the delay, and with which object.</summary>
    sealed class CountingObject : InteractiveObject
    {
        public readonly List<string> Done = new();

        protected override IEnumerator Interact(SceneObject? obj)
        {
            // The name is added after the base sequence has been yielded, so it marks a finished
            // wait and not merely a start. A run without an object is recorded as "none".
            yield return base.Interact(obj);
            Done.Add(obj?.Name ?? "none");
        }
    }

    static CountingObject Counter(string statuses, bool checkTag, string tags, float delay = 0f)
    {
        var counter = new SceneObject("Counter").AddComponent<CountingObject>();
        counter.CheckTag = checkTag;
        counter.InteractDelay = delay;
        // Splitting an empty text gives one empty entry, not zero, so both lists are left alone in
        // that case; Enum.Parse would throw on such an entry.
        if (tags.Length > 0) counter.CheckTags.AddRange(tags.Split(','));
        if (statuses.Length > 0) counter.interactStatuses.AddRange(statuses.Split(',').Select(Enum.Parse<InteractCollisionStatus>));
        return counter;
    }

    /// <summary>
    /// An empty tag list lets any tag through, and tags compare by case: "player" fails against
    /// "Player". With CheckTag off the list is ignored, so "Coin" passes.
    /// </summary>
    [Theory]
    [InlineData("ENTERED", true, "", "Anything", "enter", 1)]
    [InlineData("ENTERED", true, "Player,Enemy", "Enemy", "enter", 1)]
    [InlineData("ENTERED", true, "Player,Enemy", "player", "enter", 0)]
    [InlineData("ENTERED", false, "Player", "Coin", "enter", 1)]
    [InlineData("EXITED", true, "", "Player", "enter", 0)]
    [InlineData("EXITED", true, "", "Player", "enter,exit", 1)]
    [InlineData("ENTERED,EXITED", true, "Player", "Player", "enter,exit,enter", 3)]
    [InlineData("STAYING", true, "", "Player", "enter,exit", 0)]
    [InlineData("STAYING", true, "", "Player", "stay,stay", 2)]
    [InlineData("", true, "", "Player", "enter,stay,exit", 0)]
    public void Contacts_start_an_interaction_when_their_phase_is_listed_and_the_tag_passes(
        string statuses, bool checkTag, string tags, string otherTag, string contacts, int expected)
    {
        var counter = Counter(statuses, checkTag, tags);
        var other = new SceneObject("Other") { Tag = otherTag };

        foreach (var contact in contacts.Split(','))
        {
            if (contact == "enter") counter.ObjectEntered(other);
            else if (contact == "stay") counter.ObjectStaying(other);
            else counter.ObjectExited(other);
        }
        // The contacts all come before this one step, so "enter,exit,enter" reaches 3 only if each
        // contact starts its own sequence.
        Step();

        Assert.Equal(expected, counter.Done.Count);
    }

    [Fact]
    public void Physics_contacts_reach_the_handlers_and_each_sequence_waits_the_delay()
    {
        var counter = Counter("ENTERED,EXITED", true, "Player", delay: 0.5f);
        var box = counter.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        var runner = Runner("Runner");
        // The step outside the trigger comes first, so that the move to the origin counts as an
        // entry.
        runner.Transform.Position = new Vector3(0f, 0f, -5f);
        Step();

        runner.Transform.Position = Vector3.Zero;
        Step();
        Assert.Empty(counter.Done);
        RunFor(0.52f);
        Assert.Equal(["Runner"], counter.Done);

        runner.Transform.Position = new Vector3(0f, 0f, 5f);
        RunFor(0.52f);
        Assert.Equal(["Runner", "Runner"], counter.Done);
    }

    [Fact]
    public void Play_on_awake_runs_the_interaction_once_without_an_object()
    {
        var holder = new SceneObject("Counter");
        // The holder is inactive while PlayOnAwake is set, so the component wakes with the flag
        // already true. Three steps then leave room for a wrong second run to show.
        holder.SetActive(false);
        var counter = holder.AddComponent<CountingObject>();
        counter.PlayOnAwake = true;
        holder.SetActive(true);
        Step(3);
        Assert.Equal(["none"], counter.Done);
    }

    [Fact]
    public void A_check_volume_follows_its_tag_list_even_without_tag_checks_and_forgets_an_occupant_that_goes_away()
    {
        var check = new SceneObject("Check").AddComponent<CheckObject>();
        check.CheckTag = false;
        check.CheckTags.Add("Enemy");
        var stranger = new SceneObject("Stranger") { Tag = "Player" };
        var enemy = new SceneObject("Enemy") { Tag = "Enemy" };
        var collider = enemy.AddComponent<BoxCollider>();

        check.ObjectEntered(stranger);
        Assert.False(check.Checked);
        check.ObjectEntered(enemy);
        Assert.True(check.Checked);
        check.ObjectExited(stranger);
        Assert.True(check.Checked);

        // No exit handler is called here or for the disabled collider below; the volume has to
        // notice the loss by itself on the next step.
        enemy.SetActive(false);
        Step();
        Assert.False(check.Checked);
        Assert.Null(check.tempObj);

        enemy.SetActive(true);
        check.ObjectEntered(enemy);
        collider.Enabled = false;
        Step();
        Assert.False(check.Checked);
    }
}
