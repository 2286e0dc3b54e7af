/*
 * Runs the opening intro inside a real level and checks its fades, its removal, the input it
 * blocks and how a press ends it. Each test builds a GameFixture with the intro switched on and
 * wraps it at once in the nested Intro helper, which notes the game time at that moment. From
 * there RunTo ticks the world to a time measured from the intro's start, and Alphas reads the five
 * fading elements in a fixed order. The helper must be built before any tick, or its times would
 * no longer match the timeline.
 */
using Nucleo.Engine.Core;
using Nucleo.Engine.Input;
using Nucleo.Engine.Rendering;
using Nucleo.Engine.UI;
using Nucleo.Game.Presentation;
using Nucleo.Game.Tests.Harness;

namespace Nucleo.Game.Tests.Presentation;

/// <summary>
/// The first intro of a run on the real level: frames of 5 ms, so every 0.02 s and 0.025 s step of the
/// fades lands on a frame and the alphas can be read at chosen times after the intro's first frame.
/// </summary>
public sealed class IntroTests
{
    private const float Step = 0.005f;

    private static readonly Color Purple = new(24f / 255f, 0f, 43f / 255f, 1f);

    private sealed class Intro
    {
        private readonly double _start;

        public Intro(GameFixture game)
        {
            Game = game;
            Root = game.World.FindByPath("Intro") ?? throw new InvalidOperationException("the level has no intro");
            Script = Root.GetComponent<FadeIntroScript>()!;
            // The first frame of the level is the intro's first frame.
            _start = game.World.Time.GameTime;
        }

        public GameFixture Game { get; }
        public GameObject Root { get; }
        public FadeIntroScript Script { get; }

        public double Elapsed => Game.World.Time.GameTime - _start;

        /// <summary>
        /// Ticks forward only: a target already passed runs no frame. The margin of 1e-7 keeps a
        /// clock that rounding left just short of the target from costing an extra frame. Game time
        /// has to be advancing, so the time scale must not be 0 here.
        /// </summary>
        public void RunTo(double seconds)
        {
            while (Elapsed < seconds - 1e-7) Game.World.Tick(Step);
        }

        public Color Background => Root.GetComponent<Image>()!.Color;

        /// <summary>
        /// The order here is the order of the arrays in Timeline, which are compared index by
        /// index.
        /// </summary>
        public float[] Alphas =>
        [
            Background.A, Script.ImagenLogo.Color.A, Script.TextoLogo.Color.A,
            Script.ImagenJuego.Color.A, Script.TextoCargando.Color.A,
        ];
    }

    // Times between the steps; alphas of background, logo, logo text, game image, loading text.
    public static TheoryData<double, float[]> Timeline() => new()
    {
        { 0, [1, 0, 0, 0, 0] },
        { 0.14, [1, 0, 0, 0, 0] },
        { 0.16, [1, 0, 0, 0, 0] },        // the fade-in's first step sets 0 again
        { 0.26, [1, 0.25f, 0.25f, 0, 0] },
        { 0.54, [1, 0.95f, 0.95f, 0, 0] },
        { 0.56, [1, 1, 1, 0, 0] },
        { 2.21, [1, 1, 1, 0, 0] },
        { 2.31, [1, 0.8f, 0.8f, 0, 0] },
        { 2.74, [1, 0, 0, 0, 0] },
        { 3.31, [1, 0, 0, 0.25f, 0.25f] },
        { 5, [1, 0, 0, 1, 1] },
        { 8.26, [1, 0, 0, 0.5f, 0.5f] },
        { 8.91, [0.6f, 0, 0, 0, 0] },
        { 9.21, [0, 0, 0, 0, 0] },
    };

    [Theory]
    [MemberData(nameof(Timeline))]
    public void The_first_intro_of_a_run_shows_each_element_on_its_timeline(double at, float[] alphas)
    {
        using var game = new GameFixture(level: 1, intro: true);
        var intro = new Intro(game);

        intro.RunTo(at);

        // The last row, 9.21 s, has every alpha at 0 with the object still alive; removal waits
        // for one more fade-out step.
        Assert.False(intro.Root.IsDestroyed);
        var seen = intro.Alphas;
        for (var i = 0; i < alphas.Length; i++)
            Assert.True(Math.Abs(seen[i] - alphas[i]) < 1e-4, $"element {i} at {at} s: alpha {seen[i]}, expected {alphas[i]}");
        // Both alphas are set to 0 so that just red, green and blue are compared.
        Assert.Equal(Purple with { A = 0 }, intro.Background with { A = 0 });
    }

    [Fact]
    public void A_fade_in_ends_at_exactly_1_and_a_fade_out_ends_near_0_keeping_the_colour()
    {
        using var game = new GameFixture(level: 1, intro: true);
        var intro = new Intro(game);
        var text = intro.Script.TextoLogo;
        var gold = text.Color with { A = 1 };
        var shown = new List<float>();
        // Records an alpha only when it differs from the last one, so the list holds the fade's
        // steps rather than one entry per frame. It is called once before the first tick to catch
        // the starting 0.
        void Note()
        {
            if (shown.Count == 0 || shown[^1] != text.Color.A) shown.Add(text.Color.A);
            Assert.Equal(gold, text.Color with { A = 1 }); // only the alpha changes
        }

        Note();
        // Three seconds cover the fade-in, the hold and the whole fade-out, which reaches its last
        // step at about 2.7 s.
        while (intro.Elapsed < 3) { game.World.Tick(Step); Note(); }

        // 0, nineteen steps up, exactly 1; then (1 again is no change) twenty steps down.
        Assert.Equal(0, shown[0]);
        Assert.Equal(1f, shown[20]);
        for (var k = 1; k < 20; k++) Assert.Equal(0.05f * k, shown[k], 4);
        // One starting value, twenty changes up to index 20 and twenty down make 41.
        Assert.Equal(41, shown.Count);
        Assert.InRange(shown[^1], -1e-5f, 1e-5f);
        Assert.True(shown.TrueForAll(a => a >= -0.05f));
    }

    [Fact]
    public void The_intro_is_gone_with_its_children_after_9_225_seconds_and_blocks_the_hud_until_then()
    {
        using var game = new GameFixture(level: 1, intro: true);
        var intro = new Intro(game);
        var logo = intro.Script.ImagenLogo.GameObject;
        var start = game.World.UI.FindButton("HUD/PanelInicio/Panel/Comenzar")!;

        intro.RunTo(9.2);
        game.World.UI.Layout();
        // The hit test at the button's centre has to return the intro's Image, not the Button: the
        // background still takes the pointer when it has faded to almost nothing.
        Assert.IsType<Image>(game.World.UI.HitTest(Center(start)));
        Assert.False(intro.Root.IsDestroyed);

        // The background's fade starts at 8.7 s and takes 21 steps of 0.025 s, so it is over at
        // 9.225 s; 9.23 s is the next frame.
        intro.RunTo(9.23);
        Assert.True(intro.Root.IsDestroyed);
        Assert.True(logo.IsDestroyed);
        Assert.Null(game.World.FindByPath("Intro"));
        game.Press("HUD/PanelInicio/Panel/Comenzar");
        Assert.True(game.Manager.Jugando);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Whichever_level_the_run_starts_in_plays_the_intro_and_the_autoplay_taps_do_not_end_it(int level)
    {
        using var game = new GameFixture(level: level, intro: true);
        var intro = new Intro(game);
        // At 1 s the logo is between its fades, at full alpha, so the check for exactly 1 below
        // would show a skipped or disturbed timeline.
        intro.RunTo(1);

        // A tap queued on a covered button (what the autoplay driver does) is not the player's press.
        game.World.UI.Press(game.World.UI.FindButton("HUD/PanelInicio/Panel/Comenzar")!);
        game.Step();

        Assert.False(game.Manager.Jugando);
        Assert.False(intro.Root.IsDestroyed);
        Assert.Equal(1f, intro.Script.ImagenLogo.Color.A);
        Assert.Empty(game.Errors);
    }

    /// <summary>
    /// The times fall in different phases: 0.3 in the logo's fade-in, 1 in its hold, 2.5 in its
    /// fade-out, 4 to 6 while the game image is held, and 8.8 in the background's fade-out.
    /// </summary>
    public static TheoryData<string, double> Presses() => new()
    {
        { "enter", 0.3 }, { "escape", 1 }, { "space", 4 }, { "p", 8.8 }, { "pad_a", 5 }, { "pad_b", 2.5 }, { "click", 6 },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void Any_press_ends_the_intro_as_its_timeline_would_and_reaches_nothing_behind_it(string press, double at)
    {
        using var game = new GameFixture(level: 1, intro: true);
        var intro = new Intro(game);
        intro.RunTo(at);
        var background = intro.Root.GetComponent<Image>()!;
        // The components are collected before the press because the intro is destroyed by it, and
        // their final alphas are read afterwards.
        Component[] elements = [background, intro.Script.ImagenLogo, intro.Script.TextoLogo, intro.Script.ImagenJuego, intro.Script.TextoCargando];

        game.Host.Step(input =>
        {
            if (press == "click") input.AddPointer(PointerState.Tap(1, new System.Numerics.Vector2(640, 400)));
            else input.PressKey(press);
        });

        Assert.All(elements, e => Assert.Equal(0f, e is Image i ? i.Color.A : ((Label)e).Color.A));
        Assert.True(intro.Root.IsDestroyed);
        Assert.Null(game.World.FindByPath("Intro"));
        Assert.True(FadeIntroScript.IntroVista);
        // The press neither paused nor started the game; the HUD takes the next one.
        Assert.Equal(1, game.World.Time.TimeScale);
        Assert.False(game.Manager.Jugando);
        Assert.True(game.IsShown("HUD/PanelInicio"));
        // The same kind of key that was swallowed by the intro now starts the game, which shows
        // that the block ended with the intro.
        game.PressKey("enter");
        Assert.True(game.Manager.Jugando);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void At_60_frames_a_second_the_intro_ends_at_9_4_seconds_its_steps_waiting_for_whole_frames()
    {
        using var game = new GameFixture(level: 1, intro: true);
        var intro = new Intro(game);
        var frames = 0;
        // The frame limit stops the loop if the intro never ends, and the count below then fails
        // with 1000.
        while (!intro.Root.IsDestroyed && frames < 1000)
        {
            game.World.Tick(1f / 60f);
            frames++;
        }

        // Each 0.025 s fade-out step lasts two frames: the background's 21 steps take 0.7 s after 8.7 s.
        Assert.Equal(564, frames);
    }

    [Fact]
    public void With_the_time_scale_at_0_the_intro_holds_still()
    {
        using var game = new GameFixture(level: 1, intro: true);
        var intro = new Intro(game);
        intro.RunTo(0.26);
        var before = intro.Alphas;

        game.World.Time.TimeScale = 0;
        // Thirty seconds is more than three times the intro's full length, so any progress made on
        // unscaled time would show.
        game.RunSeconds(30);
        Assert.Equal(before, intro.Alphas);
        Assert.False(intro.Root.IsDestroyed);

        game.World.Time.TimeScale = 1;
        // This also relies on game time having stood still: had the 30 s counted, RunTo would
        // return at once and the logo would still be at 0.25.
        intro.RunTo(0.56);
        Assert.Equal(1f, intro.Script.ImagenLogo.Color.A);
    }

    [Fact]
    public void A_later_intro_of_the_run_is_removed_at_the_end_of_its_first_frame()
    {
        using var game = new GameFixture(level: 1, intro: true);
        var first = new Intro(game);
        first.RunTo(1);

        // A second intro in the same scene goes at once; the first plays on.
        var second = game.World.Instantiate(GameContent.Library.GetPrefab(game.World, "intro"));
        // One tick is enough for the newcomer to go, while the first intro, at about 1 s, must
        // keep its logo at full alpha.
        game.World.Tick(Step);
        Assert.True(second.IsDestroyed);
        Assert.False(first.Root.IsDestroyed);
        Assert.Equal(1f, first.Script.ImagenLogo.Color.A);

        // Restart: the next level's intro never reaches a drawn frame.
        game.Manager.ReiniciarNive();
        game.Step();
        Assert.Null(game.World.FindByPath("Intro"));
        Assert.Empty(game.Errors);
    }

    /// <summary>
    /// A rectangle's X and Y are its corner, so half the size is added to each.
    /// </summary>
    private static System.Numerics.Vector2 Center(Button button)
    {
        var r = button.GetComponent<RectTransform>()!.Rect;
        return new System.Numerics.Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
    }
}
