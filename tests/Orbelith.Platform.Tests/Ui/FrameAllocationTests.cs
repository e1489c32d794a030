/*
 * Checks that a running scene, once warmed up, allocates no managed memory in its frames. The test
 * builds one scene that keeps input, particles, sound, a fade and text busy at once, and drives it
 * through a local frame function. The first 200 frames let caches and buffers grow; the next 200
 * are measured with the thread's allocation counter. The closing assertions prove that the
 * subsystems were really at work, since an idle scene would pass without showing anything.
 */
using System.Numerics;
using org.quarnel.platform;
using org.quarnel.platform.audio;
using org.quarnel.platform.rendering;
using org.quarnel.platform.ui;

namespace Orbelith.Platform.Tests.Ui;

public class FrameAllocationTests
{
    private sealed class Steering : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
    {
        public int Drags;
        public void OnPointerDown(PointerEventData e) { }
        public void OnDrag(PointerEventData e) => Drags++;
        public void OnPointerUp(PointerEventData e) { }
    }

    [Fact]
    public void Warm_frames_with_dragging_particles_sound_fades_and_drawing_allocate_nothing()
    {
        // The pointer stays at y 700 while the buttons fill only y 0 to 30, so the presses land on
        // the area and reach its drag handler. The buttons just add work to each frame.
        using var host = new HeadlessHost();
        host.Engine.Screen.SetSize(1000, 1000);
        var canvas = UiFactory.Canvas(new Vector2(1000, 1000));
        var area = UiFixture.Panel(canvas, "area");
        var steering = area.GameObject.AddComponent<Steering>();
        for (var i = 0; i < 20; i++)
        {
            var b = UiFactory.Element(area.Transform, "b" + i, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(i * 40, 0), new Vector2(30, 30));
            b.GameObject.AddComponent<Image>();
            b.GameObject.AddComponent<Button>();
        }
        var label = UiFactory.Element(canvas.Transform, "label", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero).GameObject.AddComponent<TextLabel>();
        label.Text = "<color=#ff0000ff><b>[ERROR]:</b> something</color>";
        label.RaycastTarget = false;
        var fade = UiFixture.Panel(canvas, "fade");
        fade.RaycastTarget = false;
        // The run covers 400 frames of 0.02 s, or 8 s, so a fade of 100 s is still in progress in
        // every measured frame.
        fade.CrossFadeAlpha(0f, 100f, true);

        var ps = new GameObject("ps").AddComponent<ParticleSystem>();
        // At 50 a second one particle is due each frame, and with a life of 0.5 s about 25 are
        // alive at a time. The warm-up spans eight lifetimes, so births and deaths are balanced
        // before measuring starts.
        ps.EmissionRate = 50f;
        ps.StartLifetime = new FloatRange(0.5f);
        var source = new GameObject("music").AddComponent<AudioSource>();
        // The clip holds 800 samples at 8000 Hz, only 0.1 s, so the source can still be playing at
        // the end only because it loops.
        source.Clip = AudioClip.Create("c", new float[800], 1, 8000);
        source.Loop = true;
        source.OutputAudioMixerGroup = AudioMixer.CreateGameMixer().FindGroup(AudioMixer.MUSIC_GROUP);
        source.Play();

        var input = host.Engine.Input;
        // Frames run in cycles of 40: 39 pressed, moving 3 pixels each, then one released. Being
        // called directly and never turned into a delegate, the function needs no closure object
        // that would upset the count.
        void Frame(int i)
        {
            input.SetPointerPosition(new Vector2(500 + (i % 40) * 3, 700));
            input.SetPointerPressed(i % 40 != 39);
            host.Step(0.02f);
            UiSystem.Of(host.Engine).BuildDrawList();
            label.GetLayout();
        }
        for (var i = 0; i < 200; i++) Frame(i);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 200; i < 400; i++) Frame(i);
        // The counter is read before the assertion runs, so what the assertion itself allocates is
        // not counted.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Ten cycles with 38 pressed moves each give about 380 drags, warm-up included. The margin
        // down to 300 allows for the moves lost inside the drag threshold.
        Assert.True(steering.Drags > 300);
        Assert.True(ps.ParticleCount > 0);
        Assert.True(source.IsPlaying);
    }
}
