using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using Game.Core;
using Game.DevTools;
using Game.Racers;

namespace Game.UI;

/// <summary>
/// The player's place in the race ("2nd / 8") from each racer's distance along the course line (through the
/// middle of the waypoint waves), shown while the race runs and fixed when the player reaches the finish.
/// </summary>
/// <remarks>Each racer's distance is followed near where it was last frame, so a course that passes close by
/// itself does not move a racer onto the other stretch (unless it is clearly nearer it: a respawn). The course
/// starts at the origin, where every level's start piece lies. Labels are made once per field size: nothing is
/// allocated per frame.</remarks>
public sealed class RacePosition : Component
{
    /// <summary>How far along the course a racer may move between two frames and still be followed.</summary>
    public const float FollowWindow = 8f;

    /// <summary>A racer this much nearer another stretch than the followed one was moved there (a respawn).</summary>
    public const float JumpedStretch = 3f;

    public UiText _Label = null!;
    public SceneObject _Shown = null!;
    public GameSetting_Asset _GameSetting = null!;
    public Characters_Manager? _Characters;
    public WayPoints_Manager? _WayPoints;

    CourseLine? line;
    float[] along = [];
    bool[] placed = [];
    // No stretch of the course comes nearer than clearance[slot] to clearFrom[slot] (0: not yet measured).
    Vector3[] clearFrom = [];
    float[] clearance = [];
    string[] labels = [];
    int labelsFor = -1;
    Action<float>? onWin;

    /// <summary>The player's place now (1 = leading); 0 before the race has a course.</summary>
    public int Place { get; private set; }

    /// <summary>Racers counted: the player and the active AI racers.</summary>
    public int Field { get; private set; }

    /// <summary>The place the player crossed the finish in; 0 until then.</summary>
    public int FinishPlace { get; private set; }

    protected override void OnEnable() => Static_Events.Win.OpenDialogue += onWin ??= OnWin;

    protected override void OnDisable()
    {
        if (onWin != null) Static_Events.Win.OpenDialogue -= onWin;
    }

    protected override void Start() => _Shown.SetActive(false);

    protected override void Update()
    {
        if (FinishPlace > 0) return;
        bool racing = _GameSetting.IsGamePlayState;
        if (racing && Measure()) Show();
        if (_Shown.ActiveSelf != (racing && Place > 0)) _Shown.SetActive(racing && Place > 0);
    }

    // The player enters the finish: the place of that moment stands.
    void OnWin(float delay)
    {
        if (FinishPlace > 0 || _GameSetting._GameState == GameSetting_Asset.GameState.Fail) return;
        Measure();
        FinishPlace = Place;
    }

    bool Measure()
    {
        _Characters ??= Engine.FindObjectOfType<Characters_Manager>();
        _WayPoints ??= Engine.FindObjectOfType<WayPoints_Manager>();
        if (_Characters == null || _WayPoints == null || _WayPoints._WayPoints.Length == 0) return false;
        var ai = _Characters._AIPlayers;
        if (line == null)
        {
            line = new CourseLine(Vector3.Zero, _WayPoints._WayPoints);
            along = new float[ai.Length + 1];
            placed = new bool[ai.Length + 1];
            clearFrom = new Vector3[ai.Length + 1];
            clearance = new float[ai.Length + 1];
        }
        float mine = Follow(0, _Characters._Player);
        int ahead = 0, field = 1;
        for (int i = 0; i < ai.Length; i++)
        {
            if (!ai[i].ActiveInHierarchy) continue;
            field++;
            if (Follow(i + 1, ai[i]) > mine) ahead++;
        }
        Place = ahead + 1;
        Field = field;
        return true;
    }

    float Follow(int slot, SceneObject racer)
    {
        var p = racer.Transform.Position;
        float result;
        if (placed[slot])
        {
            float near = line!.ProjectNear(p, along[slot], FollowWindow);
            float offNear = Vector3.Distance(p, line.PointAt(near));
            // No stretch can be nearer than no distance at all: within the margin of it, the followed one
            // stands without looking at the whole course.
            if (offNear <= JumpedStretch) result = near;
            // The whole course is projected only when some stretch comes near enough to win; the margin covers
            // rounding between a segment's distance and that of the point found on it.
            else if (float.IsFinite(offNear) && !AnotherStretchWithin(slot, p, offNear - JumpedStretch + 0.01f)) result = near;
            else
            {
                float anywhere = line.Project(p);
                float offAnywhere = Vector3.Distance(p, line.PointAt(anywhere));
                result = offNear <= offAnywhere + JumpedStretch ? near : anywhere;
            }
        }
        else result = line!.Project(p);
        along[slot] = result;
        placed[slot] = true;
        return result;
    }

    // Whether the course passes within the radius of the racer. A racer running wide of its stretch asks this
    // every frame, so the course is looked at only once it has moved some way: no stretch comes within r of a
    // point d from where the clearance was measured while d + r stays under the clearance (less a millimetre
    // for rounding).
    bool AnotherStretchWithin(int slot, Vector3 p, float radius)
    {
        if (Vector3.Distance(p, clearFrom[slot]) + radius + 1e-3f <= clearance[slot]) return false;
        float nearest = line!.NearestSquared(p);
        clearFrom[slot] = p;
        clearance[slot] = MathF.Sqrt(nearest);
        return nearest < radius * radius;
    }

    void Show()
    {
        if (labelsFor != Field)
        {
            labels = new string[Field + 1];
            for (int place = 1; place <= Field; place++) labels[place] = Ordinal(place) + " / " + Field;
            labelsFor = Field;
        }
        var text = labels[Math.Clamp(Place, 1, Field)];
        if (!ReferenceEquals(_Label.Text, text)) _Label.Text = text;
    }

    /// <summary>1st, 2nd, 3rd, 4th, ..., 11th, 12th, 13th, ..., 21st, 22nd.</summary>
    public static string Ordinal(int n)
    {
        int tens = n % 100;
        string suffix = tens is >= 11 and <= 13 ? "th" : (n % 10) switch { 1 => "st", 2 => "nd", 3 => "rd", _ => "th" };
        return n + suffix;
    }
}
