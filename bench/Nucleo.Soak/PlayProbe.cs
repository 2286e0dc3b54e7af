/*
 * Turns the world's state after each frame into counts and notes on a game's figures. AfterFrame
 * is the way in: it notices a change of game, skips frames that are not live play, gathers the
 * living enemies, then runs the checks on them. What lasts longer than a frame is kept in one
 * EnemyTrack per enemy: a check opens a stretch by storing its start time, and the matching Close
 * method measures and reports it when the condition ends, the enemy is gone or the game changes.
 * Until then an open stretch is in no figure.
 */
using Nucleo.Engine.Animation;
using Nucleo.Engine.Core;
using Nucleo.Engine.Physics;
using Nucleo.Engine.Rendering;
using Nucleo.Game.Defences;
using Nucleo.Game.Enemies;
using Nucleo.Game.Management;
using Nucleo.Game.Player;

namespace Nucleo.Soak;

/// <summary>
/// Watches a run from outside the game, after every frame, for what a player would notice on screen:
/// the player's body leaving the camera's view, enemies standing beyond the farthest the camera can show,
/// enemies turning over and over on the player, resting on a defence's wall, touching a standing defence
/// without attacking, and three or more enemies drawn on one spot. It only reads the world.
/// </summary>
internal sealed class PlayProbe
{
    /// <summary>Turns closer together than this belong to one chain.</summary>
    public const double ChainGap = 0.5;

    /// <summary>
    /// Turns a chain needs before it counts: two quick turns are dropped, three are reported.
    /// </summary>
    public const int ChainTurns = 3;

    /// <summary>Three enemies drawn this close (in x and in y) draw as one.</summary>
    public const float StackDistance = 0.3f;

    /// <summary>Seconds a stretch must last to count (beyond the view, leaning idle).</summary>
    public const double CaseSeconds = 1.0;

    /// <summary>
    /// Idle leans of at least this many seconds also raise IdleLeansLong: one of 4.5 s adds to both
    /// counts.
    /// </summary>
    public const double LongLeanSeconds = 4.0;

    /// <summary>Frames an enemy must rest on a wall's top to count as standing on it.</summary>
    public const int OnTopFrames = 3;

    private static readonly System.Globalization.CultureInfo Inv = System.Globalization.CultureInfo.InvariantCulture;

    private readonly World _world;
    private readonly List<GameObject> _enemyObjects = new();
    /// <summary>
    /// The ObjectsVersion at which _enemyObjects was gathered; when the world's differs,
    /// LivingEnemies gathers them again.
    /// </summary>
    private int _enemiesVersion = -1;
    private readonly List<EnemyControllerScript> _living = new();
    /// <summary>
    /// An entry lives from the first frame its enemy is seen until ForgetGone or StartGame closes
    /// it, so an enemy that drops out and returns starts a fresh track.
    /// </summary>
    private readonly Dictionary<EnemyControllerScript, EnemyTrack> _tracks = new();
    private readonly List<EnemyControllerScript> _gone = new();
    /// <summary>
    /// Vida is a delegate so that each check reads the defence's current value, though the list
    /// itself is kept across frames.
    /// </summary>
    private readonly List<(Collider2D Wall, Collider2D Hurt, Func<int> Vida)> _defences = new();
    private readonly List<(float X, float Y)> _drawn = new();
    private string _scene = "";
    /// <summary>
    /// The reference identifies the game: AfterFrame takes a different object, or null, as a change
    /// of game.
    /// </summary>
    private PlayFigures? _figures;
    private PlayerControllerScript? _player;

    private readonly LabelProbe _labels;

    public PlayProbe(World world)
    {
        _world = world;
        _labels = new LabelProbe(world);
    }

    /// <summary>Call after each frame with the current game's figures (null between games).</summary>
    public void AfterFrame(PlayFigures? figures, bool ended)
    {
        // Has to come before the null check: the call that brings null or new figures is the one
        // that closes the previous game's open stretches into the old figures.
        if (!ReferenceEquals(figures, _figures)) StartGame(figures);
        if (figures is null || ended) return;
        var gm = _world.Run.Get<GameManagerState>().gameManager;
        if (gm is not { Jugando: true, IsDestroyed: false } || _world.Time.TimeScale <= 0) return;
        var camera = _world.Cameras.Main;
        if (camera is null) return;
        if (_scene != _world.ActiveSceneName) FindDefences();

        // Reached only in live play: a paused, ended or cameraless frame is not counted and leaves
        // the tracks as they were.
        figures.PlayFrames++;
        var now = _world.Time.GameTime;
        var view = camera.ViewSize * 0.5f;
        var cx = camera.Transform.Position.X;
        var reach = Reach(cx, view.X);

        var playerBody = Player()?.GetComponent<BoxCollider2D>();
        Bounds? player = playerBody is { IsDestroyed: false } ? playerBody.Bounds : null;
        // Once the core falls the camera looks at it on purpose: only a camera following the player counts.
        if (player is { } p && _world.Cameras.Active?.Follow == playerBody!.Transform) PlayerOffscreen(figures, p, cx, view.X, now);

        // The whole list must be ready before the first Enemy call, because Queued compares an
        // enemy with all the others.
        LivingEnemies();
        _drawn.Clear();
        foreach (var e in _living) Enemy(figures, e, reach, player, now);
        if (Stacked()) figures.StackedFrames++;
        var (labels, overBadge) = _labels.Check(_living);
        if (labels) figures.LabelOverlapFrames++;
        if (overBadge) figures.NumberOverBadgeFrames++;
        // Runs last, since it takes any track that Enemy did not stamp with this frame's time as
        // gone.
        ForgetGone(figures, now);
    }

    /// <summary>
    /// Measures how far the body's outer edge passes the nearer side of the view. With the camera
    /// at 10 and a half width of 8 the view ends at 18, so a right edge at 18.5 is 0.5 beyond.
    /// Every such frame counts, but only the game's first one writes a note.
    /// </summary>
    private static void PlayerOffscreen(PlayFigures figures, Bounds p, float cx, float halfWidth, double now)
    {
        var beyond = Math.Max(p.Max.X - (cx + halfWidth), (cx - halfWidth) - p.Min.X);
        if (beyond <= 0.01f) return;
        if (figures.PlayerOffscreenFrames == 0)
            figures.Note(string.Format(Inv, "player off screen by {0:0.00} at x {1:0.0}, camera {2:0.0}, {3:0.0} s", beyond, p.Center.X, cx, now));
        figures.PlayerOffscreenFrames++;
        figures.PlayerOffscreenMost = Math.Max(figures.PlayerOffscreenMost, beyond);
    }

    /// <summary>One living enemy's figures this frame, and where its body is drawn for the crowd count.</summary>
    private void Enemy(PlayFigures figures, EnemyControllerScript e, (float Min, float Max) reach, Bounds? player, double now)
    {
        if (!_tracks.TryGetValue(e, out var t))
        {
            // Seeded with the current direction, so the first frame never counts as a turn.
            t = new EnemyTrack { Direction = e.DireccionLeftRight };
            _tracks.Add(e, t);
        }
        t.SeenAt = now;
        t.X = e.Transform.Position.X;
        var body = e.GetComponent<BoxCollider2D>();
        // SeenAt is already set, so an enemy without a body box keeps its track and its open
        // stretches.
        if (body is null) return;
        var b = body.Bounds;
        Unseen(figures, t, b, reach, now);
        Turns(figures, t, e, b, player, now);
        OnTop(figures, t, e, b);
        Lean(figures, t, e, now);
        Stuck(figures, t, e, now);
        if (e.GetComponent<SpriteRenderer>() is { } r)
        {
            // A negative x scale mirrors the sprite, so its draw offset is mirrored too.
            var s = e.Transform.LossyScale;
            _drawn.Add((e.Transform.Position.X + (s.X < 0 ? -r.DrawOffset.X : r.DrawOffset.X), e.Transform.Position.Y + r.DrawOffset.Y));
        }
    }

    /// <summary>
    /// Closes what the old game left open, using each track's own last time because no current time
    /// of that game is at hand, then forgets everything tied to it.
    /// </summary>
    private void StartGame(PlayFigures? figures)
    {
        if (_figures is not null) foreach (var t in _tracks.Values) Close(_figures, t, double.MaxValue);
        _tracks.Clear();
        _figures = figures;
        _player = null;
        _scene = "";
    }

    /// <summary>The x range the camera can ever show: its clamp bounds when it has them, else everything.</summary>
    private (float Min, float Max) Reach(float cx, float half)
    {
        var v = _world.Cameras.Active;
        // With infinite limits the test in Unseen fails for every finite box, so no enemy counts
        // as unseen.
        if (v is not { UseBounds: true }) return (float.NegativeInfinity, float.PositiveInfinity);
        // Bounds narrower than the view pin the camera at their middle.
        var min = Math.Min(v.BoundsMin.X, (v.BoundsMin.X + v.BoundsMax.X) * 0.5f - half);
        // With half 8, bounds of 0 to 10 have their middle at 5 and give -3 to 13, while bounds of
        // 0 to 40 are wider than the view and stay 0 to 40.
        var max = Math.Max(v.BoundsMax.X, (v.BoundsMin.X + v.BoundsMax.X) * 0.5f + half);
        return (min, max);
    }

    /// <summary>
    /// An enemy counts as unseen only when its whole box is past the reach, and only after it has
    /// been inside once, so the walk in from a spawn point outside is not counted.
    /// </summary>
    private static void Unseen(PlayFigures f, EnemyTrack t, Bounds b, (float Min, float Max) reach, double now)
    {
        var outside = b.Min.X >= reach.Max || b.Max.X <= reach.Min;
        if (!outside)
        {
            t.WasInView = true;
            CloseUnseen(f, t, now);
            return;
        }
        if (!t.WasInView) return;
        if (t.UnseenSince < 0) t.UnseenSince = now;
    }

    /// <summary>
    /// Every stretch adds to the total seconds and can be the longest, but only one of more than
    /// CaseSeconds becomes a case with a note.
    /// </summary>
    private static void CloseUnseen(PlayFigures f, EnemyTrack t, double now)
    {
        if (t.UnseenSince < 0) return;
        var d = now - t.UnseenSince;
        t.UnseenSince = -1;
        f.EnemyUnseenSeconds += d;
        if (d > CaseSeconds)
        {
            f.EnemyUnseenCases++;
            f.Note(string.Format(Inv, "unseen {0:0.0} s at x {1:0.0}, until {2:0.0} s", d, t.X, now));
        }
        f.EnemyUnseenLongest = Math.Max(f.EnemyUnseenLongest, d);
    }

    /// <summary>
    /// Counts changes of direction made while the enemy overlaps the player in x; height is
    /// ignored. A turn elsewhere only updates the stored direction.
    /// </summary>
    private static void Turns(PlayFigures f, EnemyTrack t, EnemyControllerScript e, Bounds b, Bounds? player, double now)
    {
        if (e.DireccionLeftRight == t.Direction) return;
        t.Direction = e.DireccionLeftRight;
        var overlapping = player is { } p && b.Min.X < p.Max.X && b.Max.X > p.Min.X;
        if (!overlapping) return;
        // Turns at 1.0, 1.4 and 1.8 s form one chain of three; a next turn at 2.6 s comes after a
        // gap of 0.8 s, so it closes that chain and starts another.
        if (t.ChainTurns > 0 && now - t.LastTurn > ChainGap) CloseChain(f, t);
        t.ChainTurns++;
        t.LastTurn = now;
    }

    /// <summary>
    /// The time in the note is that of the last turn, because a chain is closed later: by the next
    /// distant turn or with the track.
    /// </summary>
    private static void CloseChain(PlayFigures f, EnemyTrack t)
    {
        if (t.ChainTurns >= ChainTurns)
        {
            f.Note(string.Format(Inv, "turn chain of {0} at x {1:0.0}, until {2:0.0} s", t.ChainTurns, t.X, t.LastTurn));
            f.TurnChains++;
            f.TurnChainLongest = Math.Max(f.TurnChainLongest, t.ChainTurns);
        }
        t.ChainTurns = 0;
    }

    /// <summary>
    /// Counts an enemy at most once per track, after OnTopFrames consecutive frames on a wall; a
    /// single frame off resets the streak.
    /// </summary>
    private void OnTop(PlayFigures f, EnemyTrack t, EnemyControllerScript e, Bounds b)
    {
        if (t.CountedOnTop) return;
        var resting = e.GetComponent<Rigidbody2D>() is { IsTouchingGround: true };
        var onTop = false;
        if (resting)
            foreach (var d in _defences)
            {
                if (!d.Wall.IsActiveAndEnabled) continue;
                var w = d.Wall.Bounds;
                // The boxes must overlap by more than 0.05 in x, so brushing a wall's side does
                // not count, and the enemy's lower edge must be within 0.1 of the wall's top.
                if (b.Max.X - 0.05f > w.Min.X && b.Min.X + 0.05f < w.Max.X && b.Min.Y >= w.Max.Y - 0.1f && b.Min.Y <= w.Max.Y + 0.1f)
                {
                    onTop = true;
                    break;
                }
            }
        t.OnTopFrames = onTop ? t.OnTopFrames + 1 : 0;
        if (t.OnTopFrames < OnTopFrames) return;
        t.CountedOnTop = true;
        f.EnemiesOnDefences++;
        f.Note(string.Format(Inv, "on a defence: {0} at x {1:0.0}, y {2:0.0}, {3:0.0} s", e.GameObject.Name, b.Center.X, b.Min.Y, _world.Time.GameTime));
    }

    private void Lean(PlayFigures f, EnemyTrack t, EnemyControllerScript e, double now)
    {
        // Looked up once and kept; while the result is null the lookup is repeated each frame.
        t.Sensor ??= e.GetComponentInChildren<EnemyAtaca>()?.GetComponent<BoxCollider2D>();
        t.Animator ??= e.GetComponent<Animator>();
        // Walking on, or standing with no swing (its attack cut short by an end of attack still waiting).
        var idle = e.Velocidad != 0 || t.Animator is { } a && !a.IsInState("Attack");
        var leaning = false;
        if (t.Sensor is { } sensor && sensor.IsActiveAndEnabled && idle)
        {
            var s = sensor.Bounds;
            // Which defence is touched is not stored, so moving from one straight to another
            // continues the same lean.
            foreach (var d in _defences)
                if (d.Vida() > 0 && d.Hurt.IsActiveAndEnabled && d.Hurt.Bounds.Overlaps(s))
                {
                    leaning = true;
                    break;
                }
        }
        if (leaning)
        {
            if (t.LeanSince < 0) t.LeanSince = now;
        }
        else CloseLean(f, t, now);
    }

    /// <summary>
    /// A lean of CaseSeconds or less leaves no trace, not even in the longest.
    /// </summary>
    private static void CloseLean(PlayFigures f, EnemyTrack t, double now)
    {
        if (t.LeanSince < 0) return;
        var d = now - t.LeanSince;
        t.LeanSince = -1;
        if (d <= CaseSeconds) return;
        f.IdleLeans++;
        f.Note(string.Format(Inv, "idle lean {0:0.0} s at x {1:0.0}, until {2:0.0} s", d, t.X, now));
        if (d >= LongLeanSeconds) f.IdleLeansLong++;
        f.IdleLeanLongest = Math.Max(f.IdleLeanLongest, d);
    }

    /// <summary>
    /// Seconds an enemy must exceed, walking without leaving its spot, to count as stuck.
    /// </summary>
    public const double StuckSeconds = 2.0;

    /// <summary>
    /// True when another living enemy facing the same way is less than 2.5 ahead. Facing towards
    /// smaller x from 10, one at 8.5 gives 1.5 and holds it up; one at 11 gives -1 and does not.
    /// Two on the same x both count as queued.
    /// </summary>
    private bool Queued(EnemyControllerScript e)
    {
        var x = e.Transform.Position.X;
        var way = e.DireccionLeftRight ? -1 : 1;
        foreach (var o in _living)
        {
            if (ReferenceEquals(o, e) || o.DireccionLeftRight != e.DireccionLeftRight) continue;
            var d = (o.Transform.Position.X - x) * way;
            if (d >= 0 && d < 2.5f) return true;
        }
        return false;
    }

    /// <summary>
    /// The stretch is measured from a fixed anchor, StuckX, not from the last frame, so slow
    /// progress adds up: at 0.04 a frame the third frame is 0.12 away and starts a new stretch.
    /// </summary>
    private void Stuck(PlayFigures f, EnemyTrack t, EnemyControllerScript e, double now)
    {
        var x = e.Transform.Position.X;
        // One held in a queue behind another waits its turn: that is not stuck.
        if (e.Velocidad <= 0 || e.EstaSaltando || Queued(e) || !(MathF.Abs(x - t.StuckX) <= 0.1f))
        {
            // Must precede the two assignments below, since the closing needs the old start time
            // and its note the old anchor.
            CloseStuck(f, t, now);
            t.StuckX = x;
            t.StuckSince = now;
            return;
        }
    }

    private static void CloseStuck(PlayFigures f, EnemyTrack t, double now)
    {
        if (t.StuckSince < 0) return;
        var d = now - t.StuckSince;
        t.StuckSince = -1;
        if (d <= StuckSeconds) return;
        f.StuckWalks++;
        f.Note(string.Format(Inv, "stuck walking {0:0.0} s at x {1:0.0}, until {2:0.0} s", d, t.StuckX, now));
    }

    /// <summary>
    /// Sorting by x lets the inner loop stop at the first enemy too far to the right.
    /// </summary>
    private bool Stacked()
    {
        if (_drawn.Count < 3) return false;
        _drawn.Sort(static (a, b) => a.X.CompareTo(b.X));
        for (var i = 0; i + 2 < _drawn.Count; i++)
        {
            // Any three within the distance in x lie in a window of the sorted list; then test y among them.
            var near = 1;
            // The count starts at 1 for the leftmost enemy itself: at x 1.0, 1.2 and 1.25 with
            // equal y it reaches 3; with the last at 1.35 it stays at 2.
            for (var j = i + 1; j < _drawn.Count && _drawn[j].X - _drawn[i].X <= StackDistance; j++)
                if (MathF.Abs(_drawn[j].Y - _drawn[i].Y) <= StackDistance) near++;
            if (near >= 3) return true;
        }
        return false;
    }

    /// <summary>Ends the stretches of enemies that died or left since the last frame.</summary>
    private void ForgetGone(PlayFigures f, double now)
    {
        // Gone enemies are collected first and removed afterwards, so the dictionary is not
        // changed while it is being walked.
        _gone.Clear();
        foreach (var (e, t) in _tracks)
            if (t.SeenAt < now) _gone.Add(e);
        foreach (var e in _gone)
        {
            Close(f, _tracks[e], now);
            _tracks.Remove(e);
        }
    }

    private static void Close(PlayFigures f, EnemyTrack t, double now)
    {
        // double.MaxValue is StartGame's mark for "no current time"; the stretches then end when
        // the enemy was last seen.
        if (now == double.MaxValue) now = t.SeenAt;
        CloseUnseen(f, t, now);
        CloseChain(f, t);
        CloseLean(f, t, now);
        CloseStuck(f, t, now);
    }

    /// <summary>
    /// Searches again only when the kept player is destroyed or disabled. On null the off-screen
    /// check is skipped and no turn counts.
    /// </summary>
    private PlayerControllerScript? Player()
    {
        if (_player is { IsDestroyed: false, Enabled: true }) return _player;
        _player = _world.Run.Singleton<PlayerControllerScript>();
        return _player is { IsDestroyed: false, Enabled: true } ? _player : null;
    }

    private void LivingEnemies()
    {
        if (_enemiesVersion != _world.ObjectsVersion)
        {
            _enemiesVersion = _world.ObjectsVersion;
            _enemyObjects.Clear();
            foreach (var o in _world.Objects)
                if (!o.IsDestroyed && o.GetComponent<EnemyControllerScript>() is not null) _enemyObjects.Add(o);
        }
        _living.Clear();
        foreach (var o in _enemyObjects)
        {
            // Checked every frame, as the kept list holds whatever had the script when it was
            // gathered.
            if (o.IsDestroyed || !o.ActiveInHierarchy || !o.CompareTag("Enemy")) continue;
            if (o.GetComponent<EnemyControllerScript>() is { Enabled: true } e) _living.Add(e);
        }
    }

    private void FindDefences()
    {
        _scene = _world.ActiveSceneName;
        _defences.Clear();
        // Inactive defences are included so that one activated later is already listed; OnTop and
        // Lean test for activity each frame. A defence lacking either box is left out.
        foreach (var b in _world.FindObjectsOfType<BarricadaScript>(includeInactive: true))
            if (Box(b.BoxParedEnemy) is { } wall && Box(b.BoxHurt) is { } hurt) _defences.Add((wall, hurt, () => b.Vida));
        foreach (var t in _world.FindObjectsOfType<TorretaScript>(includeInactive: true))
            if (Box(t.BoxParedEnemy) is { } wall && Box(t.BoxHurt) is { } hurt) _defences.Add((wall, hurt, () => t.Vida));
    }

    private static Collider2D? Box(GameObject? o) => o is null || o.IsDestroyed ? null : o.GetComponent<BoxCollider2D>();

    /// <summary>
    /// For the Since fields -1 means no open stretch, so game time must not be negative.
    /// </summary>
    private sealed class EnemyTrack
    {
        public double SeenAt;
        public float X;
        public bool Direction;
        public bool WasInView;
        public double UnseenSince = -1;
        public int ChainTurns;
        public double LastTurn;
        public int OnTopFrames;
        public bool CountedOnTop;
        public double LeanSince = -1;
        /// <summary>
        /// NaN makes the distance test in Stuck fail on the first frame, which sets the anchor.
        /// This relies on the negated form there: "&gt; 0.1f" would be false for NaN.
        /// </summary>
        public float StuckX = float.NaN;
        public double StuckSince = -1;
        public BoxCollider2D? Sensor;
        public Animator? Animator;
    }
}
