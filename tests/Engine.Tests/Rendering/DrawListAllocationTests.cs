/*
 * Checks that steady frames, and building the draw list alone, allocate no managed memory. Both
 * tests fill the world through BuildScene and hand their repeated work to
 * SteadyAllocation.AssertNone; setup and copies for comparison stay outside that delegate. Closing
 * assertions on counts or commands make sure the measured work really drew something.
 */
using System.Numerics;
using Marrowdeck.Engine.Core;
using Marrowdeck.Engine.Math;
using Marrowdeck.Engine.Platform;
using Marrowdeck.Engine.Rendering;
using Marrowdeck.Engine.Tests.UI;
using Marrowdeck.Engine.UI;
using Marrowdeck.Tests.Shared;

namespace Marrowdeck.Engine.Tests.Rendering;

public class DrawListAllocationTests
{
    /// <summary>A play screen's worth: a 7 x 7 board of images and rounded cards, 20 texts (half from reused buffers), 200 particles.</summary>
    private static (List<Text> counters, char[] buffer, ParticleEffect fx) BuildScene()
    {
        var main = UiFixture.Camera("main", depth: 0, mask: 1 << Layers.Default);
        var ui = UiFixture.Camera("Camera_UI", depth: 1, mask: 1 << Layers.UI);
        var board = UiFixture.Canvas("board", ui);
        var sprite = UiFixture.Sprite("icons", 64, 64);
        for (int r = 0; r < 7; r++)
        for (int c = 0; c < 7; c++)
        {
            var cell = SceneObject.CreateUi("cell", board.Transform);
            cell.Rect.sizeDelta = new Vector2(130, 130);
            cell.Rect.anchoredPosition = new Vector2((c - 3) * 140, (r - 3) * 140);
            cell.AddComponent<RoundedImage>().outlineWidth = 4;
            var icon = UiFixture.Image("icon", cell.Transform, new Vector2(100, 100));
            icon.sprite = sprite;
            cell.AddComponent<Button>();
        }
        var hud = UiFixture.Canvas("hud", ui, sortingOrder: 1);
        hud.Owner.AddComponent<InputGroup>().alpha = 0.9f;
        var counters = new List<Text>();
        var buffer = new char[64];
        for (int i = 0; i < 20; i++)
        {
            var t = SceneObject.CreateUi("text", hud.Transform).AddComponent<Text>();
            t.Rect.anchoredPosition = new Vector2(0, i * 50 - 500);
            if (i % 2 == 0) t.text = "Txid_NotEnoughGold";
            else
            {
                // The odd texts show overlapping three-character windows of one shared buffer:
                // text 1 shows slots 1 to 3, text 19 slots 19 to 21. One write can therefore
                // change up to two counters.
                t.SetCharacters(buffer, i, 3);
                counters.Add(t);
            }
        }
        var fxObj = new SceneObject("fx");
        // The object stays inactive until all fields are set, so the effect first becomes active
        // with its full settings.
        fxObj.SetActive(false);
        var fx = fxObj.AddComponent<ParticleEffect>();
        fx.sprite = sprite;
        fx.looping = true;
        fx.duration = 1f;
        fx.burstCount = 100;
        fx.emissionRate = 100f;
        fx.maxParticles = 200;
        fx.lifetimeMin = 0.9f;
        fx.lifetimeMax = 0.95f;
        fx.rotationSpeedMin = 90;
        fx.rotationSpeedMax = 180;
        fxObj.SetActive(true);
        _ = main;
        return (counters, buffer, fx);
    }

    [Fact]
    public void SteadyFrames_AllocateNothing_ForBoardTextsAndParticles()
    {
        using var host = new HeadlessHost(540, 960);
        var (_, buffer, fx) = BuildScene();
        var moves = new InputFrame();
        // Declared outside the delegate, so the count runs on if the delegate is called more than
        // once.
        int frame = 0;
        SteadyAllocation.AssertNone(() =>
        {
            for (int i = 0; i < 20; i++, frame++)
            {
                buffer[frame % 40] = (char)('0' + frame % 10);
                // The one InputFrame is cleared and refilled, because a new one each frame would
                // itself allocate.
                moves.Clear();
                moves.Pointer.Add(new PointerEvent(PointerEventKind.Move, new Vector2(100 + frame % 300, 400)));
                host.World.Step(HeadlessHost.FixedStep, moves);
            }
        });

        // A rate of 100 with lifetimes up to 0.95 keeps at most about 95 particles alive, so a
        // count above 100 needs the burst too.
        Assert.True(fx.ParticleCount > 100);
        // Each of the 49 cells gives a fill, an outline and an icon, and the texts add 20: 167
        // commands, so more than that means particles were drawn as well.
        Assert.True(host.DrawList.Count > 49 * 3 + 20);
    }

    [Fact]
    public void BuildingTheDrawList_AllocatesNothing_AndGivesTheSameCommandsEachTime()
    {
        using var host = new HeadlessHost(1080, 1920);
        BuildScene();
        host.RunFrames(3);
        var builder = new DrawListBuilder(host.World);
        var list = new DrawList();
        // This first build lets the list grow to its working size before measuring. Later builds
        // reuse the same list without clearing it here, so the final comparison also fails if
        // Build appends to old commands.
        builder.Build(list);
        var first = list.Commands.ToArray();

        SteadyAllocation.AssertNone(() =>
        {
            for (int i = 0; i < 10; i++) builder.Build(list);
        });

        Assert.Equal(first, list.Commands.ToArray());
        _ = Color.White;
    }
}
