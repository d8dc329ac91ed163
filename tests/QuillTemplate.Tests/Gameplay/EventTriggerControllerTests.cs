/*
 * Checks that EventTriggerController swaps the entries a scene gives its EventTrigger for pointer
 * down, pointer up and drag, each calling the matching action field. The single test first reads
 * the entry list once the stage is loaded, then sends a scripted drag through the host and looks
 * at the order of the recorded calls.
 */
using System.Numerics;
using QuillTemplate.Platform.UI;

namespace QuillTemplate.Tests.Gameplay;

public sealed class EventTriggerControllerTests
{
    [Fact]
    public void The_event_trigger_controller_replaces_the_scene_entries_with_its_three_actions()
    {
        // The scene's own entries, PointerClick and EndDrag, are types the controller does not
        // add, so a leftover one would show in the list comparison.
        using var stage = new StageFixture("""
            [
              { "name": "Canvas", "rect": { "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0] }, "components": [ { "type": "Canvas" } ],
                "children": [
                  { "name": "Pad", "rect": { "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0] },
                    "components": [
                      { "type": "Image" },
                      { "type": "EventTrigger", "triggers": [ { "eventID": "PointerClick" }, { "eventID": "EndDrag" } ] },
                      { "type": "EventTriggerController" } ] } ] },
            ]
            """);
        var controller = stage.Get<EventTriggerController>("Canvas/Pad");

        // Step 1: the scene's entries are gone; down, up and drag are there, in that order.
        Assert.Equal(
            new[] { EventTriggerType.PointerDown, EventTriggerType.PointerUp, EventTriggerType.Drag },
            controller.eventTrigger.Triggers.Select(e => e.EventId));

        // Step 2: each event calls whatever the field holds when it arrives.
        var calls = new List<string>();
        // The actions are assigned after the entries exist, so an entry that had captured the
        // field's earlier value would record nothing.
        controller.OnPointerDown = () => calls.Add("down");
        controller.OnDrag = () => calls.Add("drag");
        controller.OnPointerUp = () => calls.Add("up");
        stage.Host.Drag(new Vector2(300, 300), new Vector2(300, 500), 0.05f);

        Assert.Equal("down", calls[0]);
        // Only the first and last calls are pinned by position; how many drag calls come between
        // them is left open.
        Assert.Contains("drag", calls);
        Assert.Equal("up", calls[^1]);
    }
}
