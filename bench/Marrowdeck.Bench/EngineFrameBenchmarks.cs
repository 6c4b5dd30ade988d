using System.Collections;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Marrowdeck.Engine.Core;
using Marrowdeck.Engine.Math;
using Marrowdeck.Engine.Rendering;
using Marrowdeck.Engine.Routines;
using Marrowdeck.Engine.Tweens;
using Marrowdeck.Engine.UI;

namespace Marrowdeck.Bench;

/// <summary>
/// One engine frame over a scene the size of the game's busiest moment: 500 objects, 100 waiting routines,
/// 200 running tweens, a 7 × 7 grid of images and 20 texts, with and without the draw list, with the mouse resting
/// over the grid or away from the window (a drawn frame looks up what lies under a resting mouse).
/// </summary>
[MemoryDiagnoser]
public partial class EngineFrameBenchmarks
{
    private sealed partial class Sleeper : Component
    {
        /// <summary>
        /// One WaitSeconds is made before the loop and yielded again on each pass, so the loop
        /// itself allocates nothing more. A million seconds is about 57 million frames at 1/57 s,
        /// which keeps the routines asleep while frames are measured.
        /// </summary>
        public IEnumerator Run()
        {
            var wait = new WaitSeconds(1e6f);
            while (true) yield return wait;
        }
    }

    [Params(false, true)]
    public bool DrawList;

    [Params(false, true)]
    public bool MouseOver;

    [GlobalSetup]
    public void Setup()
    {
        var world = World.Reset();
        world.Screen.SetSize(1080, 1920);
        world.ProducesDrawList = DrawList;
        var cam = new SceneObject("cam");
        cam.Transform.localPosition = new Vector3(0, 0, -10);
        var camera = cam.AddComponent<OrthoCamera>();
        camera.orthographicSize = 8.5f;
        var root = SceneObject.CreateUi("canvas", null);
        root.AddComponent<Canvas>().worldCamera = camera;
        var texture = new Texture("t", 4, 4, new byte[64]);
        var sprite = new Sprite("s", texture);
        for (int i = 0; i < 49; i++)
        {
            var cell = SceneObject.CreateUi("cell" + i, root.Transform);
            cell.Rect.sizeDelta = new Vector2(120, 120);
            cell.Rect.anchoredPosition = new Vector2(-420 + (i % 7) * 140, -420 + (i / 7) * 140);
            cell.AddComponent<Image>().sprite = sprite;
        }
        for (int i = 0; i < 20; i++)
        {
            var t = SceneObject.CreateUi("text" + i, root.Transform);
            t.Rect.anchoredPosition = new Vector2(0, 600 + i * 40);
            t.AddComponent<Text>().text = "Text " + i;
        }
        var host = new SceneObject("host").AddComponent<Sleeper>();
        for (int i = 0; i < 100; i++) host.StartRoutine(host.Run());
        int made = 49 + 20 + 3;
        for (int i = 0; made < 500; i++, made++)
        {
            var o = new SceneObject("o" + i, root.Transform);
            if (i < 200) Tweening.Move(o.Transform, new Vector3(i, i, 0), 1000f).WithLoops(-1, LoopMode.Yoyo);
        }
        if (MouseOver)
        {
            var frame = new InputFrame();
            frame.Pointer.Add(new PointerEvent(PointerEventKind.Move, new Vector2(540, 960)));
            world.Step(1f / 57f, frame);
        }
        for (int i = 0; i < 120; i++) world.Step(1f / 57f);
    }

    [Benchmark]
    public void Frame() => World.Current.Step(1f / 57f);
}
