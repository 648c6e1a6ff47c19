/*
 * Checks two duties of stage elements by running them in Stage1. The first test spawns each
 * element template on the car, notes which ones switch themselves off and requires their tags to
 * be in StageController.RespawnTags. The second switches the controller object off and checks that
 * a lost event is logged once while the car drives on.
 */
using System.Numerics;
using Inkline.Elements;
using Inkline.Engine.Core;
using Inkline.Stage;
using Inkline.Tests.Support;

namespace Inkline.Tests.Elements;

/// <summary>What every stage element owes the stage: a way back after a loss, and events that reach the controller.</summary>
public sealed class ElementContractTests
{
    private const string Templates = "Stage/Elements/";

    [Fact]
    public void Every_element_template_that_switches_itself_off_when_the_car_passes_carries_a_re_arm_tag()
    {
        // The templates are read from the folder, so a new element is tested without being added
        // to a list.
        var names = Directory.EnumerateFiles(Path.Combine(AppContext.BaseDirectory, "content", "Stage", "Elements"), "*.json")
            .Select(Path.GetFileNameWithoutExtension).Order(StringComparer.Ordinal).ToList();
        var oneShot = new List<string>();
        var unarmed = new List<string>();
        foreach (var name in names)
        {
            // Each template gets a fresh stage, so an element that moves or destroys the car
            // cannot affect the next one.
            using var play = new StagePlay("Stage1");
            var template = play.Engine.Resources.LoadRequired<ObjectTemplate>(Templates + name);

            // The car drives into the element where it stands, then the element is taken away from under it.
            var body = play.Car.FindChild(CarParts.Body)!.Transform.Position;
            var element = play.Engine.Objects.Instantiate(template, body, Quaternion.Identity);
            play.Step(5);
            // Lifting the element 100 units ends the contact, and the 30 steps that follow give a
            // delayed switch-off time to happen.
            element.Transform.Position += new Vector3(0, 100, 0);
            play.Step(30);
            if (!element.ActiveSelf)
            {
                oneShot.Add(name!);
                if (!StageController.RespawnTags.Contains(element.Tag))
                {
                    unarmed.Add($"{name} (tag '{element.Tag}')");
                }
            }
        }

        // Without this check the test would pass even if no element had reacted to the car, since
        // unarmed would be empty too.
        Assert.NotEmpty(oneShot);
        Assert.True(unarmed.Count == 0, $"switch themselves off but a loss never re-arms them: {string.Join(", ", unarmed)}");
    }

    [Fact]
    public void A_stage_without_its_controller_logs_the_first_lost_event_once_and_plays_on()
    {
        using var play = new StagePlay("Stage1");
        play.Engine.Objects.Find(StageControllerLink.ObjectName)!.SetActive(false);
        play.RunUntilSlowMotion();
        // The slowdown's startEvent goes to the controller, so with that object off, time keeps
        // running at full speed.
        Assert.Equal(1, play.Engine.Time.Scale);
        play.RunUntil(() => !SlowdownTrigger.insideSlowdown, what: "the car never left the slowdown zone");

        var lost = play.Log.Lines.Where(l => l.StartsWith("No StageController", StringComparison.Ordinal)).ToList();
        // The comparison covers the whole list, so a second such line logged before the car left
        // the zone would fail the test.
        Assert.Equal(["No StageController in Stage1: startEvent from SlowdownTrigger is lost (later ones in this scene are not logged)"], lost);
    }
}
