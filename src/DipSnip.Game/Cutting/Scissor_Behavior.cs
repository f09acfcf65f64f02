using System.Numerics;
using DipSnip.Engine;

namespace DipSnip.Game;

/// <summary>
/// The cutting game of a level, on the level's cutting object. While the player holds the screen the rig
/// travels from point to point along the current line, turning toward its next point and snapping its
/// blades; at a line's last point the line counts as cut: the shape shows its next picture, the cut-off
/// piece slides away, and the rig goes on with the next line. After the last line the rig shrinks away,
/// the last piece slides off and the end of cutting is announced on <see cref="Events"/>.
/// The progress bar shows the share of points passed.
/// </summary>
public sealed class Scissor_Behavior : Component
{
    /// <summary>Cutting is running; set by the tap that starts it, cleared at the end of the last line.</summary>
    public bool isStarted;

    /// <summary>The rig, set by the level assembly right after it creates the rig under this object.</summary>
    public Scissor? currentscissor;

    /// <summary>Copy of the current line's points, in this object's coordinates.</summary>
    public List<Vector3> scissorpoints = [];

    /// <summary>The lines in cutting order; their points are the paths (this object's coordinates).</summary>
    public List<LineRenderer> line = [];

    /// <summary>Index into <see cref="scissorpoints"/> of the point the rig is heading for.</summary>
    public int ScissorcurrentPoint;

    public Vector3 ScissorCurrentPos;

    /// <summary>The saved vibration-off flag, copied when cutting starts.</summary>
    public bool isvibrate;

    /// <summary>The paper shape; its sprite renderer shows the shape's current state.</summary>
    public SceneObject Shape = null!;

    /// <summary>The visible guide of each line, in the order of <see cref="line"/>.</summary>
    public SceneObject[] lineobject = [];

    /// <summary>The piece that falls away when each line is cut, hidden until then, in the same order.</summary>
    public SceneObject[] cuttebalobject = [];

    public SpriteRenderer? mysprite;

    /// <summary>Initial turn of the rig about Z in degrees, read by the level assembly.</summary>
    public float Startingrotation;

    public int currentline;

    /// <summary>Total number of points over all lines.</summary>
    public int targetleant;

    /// <summary>Points passed so far.</summary>
    public int numbers;

    /// <summary>
    /// True from the end of a line that is not the last until the next line is loaded. The rig waits while the
    /// cut piece slides away, even with the player still holding, and starts the new line at its first point.
    /// </summary>
    public bool IsChangingLine { get; private set; }

    private AudioManager? _audio;

    protected override void OnEnable()
    {
        foreach (var l in line) targetleant += l.PositionCount;
        lineobject[currentline].SetActive(true);
        Events.OnCuttingGameStarted += GameStart;
        mysprite = Shape.GetComponent<SpriteRenderer>();
        Helper.Execute(this, () =>
        {
            SetUp();
            GamePlayScreen.Instance.Taptoplay?.SetActive(true);
        }, 1.1f);
    }

    protected override void OnDisable() => Events.OnCuttingGameStarted -= GameStart;

    /// <summary>The tap on the tap-to-play prompt: cutting runs from now on.</summary>
    public void GameStart()
    {
        isStarted = true;
        isvibrate = DataManager.Instance.data.vibrationstatus;
    }

    /// <summary>One-time preparation once the rig is there: blades, trails, the rig on the first line.</summary>
    public void SetUp()
    {
        World.Log.Info("lines" + lineobject.Length);
        currentscissor!.SetUp();
        currentscissor.GenerateTrails(lineobject.Length);
        SetPosition(currentline);
    }

    /// <summary>Loads line <paramref name="_num"/> and places the rig on it.</summary>
    public void SetPosition(int _num)
    {
        var source = line[_num];
        var points = new List<Vector3>(source.PositionCount);
        for (int i = 0; i < source.PositionCount; i++) points.Add(source.GetPosition(i));
        scissorpoints = points;
        currentscissor!.Transform.LocalPosition = scissorpoints[ScissorcurrentPoint];
        currentscissor.Object.SetActive(true);
        lineobject[_num].SetActive(true);
        currentscissor.TrailActive(_num, true);
    }

    protected override void Update()
    {
        if (currentscissor == null) return;
        if (!isStarted || IsChangingLine || !currentscissor.Object.ActiveInHierarchy) return;
        var input = World.Input;
        if (!input.GetMouseButton(0) || World.UI.IsPointerOverUI(input.MousePosition)) return;

        ScissorMove();
        if (_audio == null) _audio = CuttingSounds.Find(World);
        _audio?.PaperCutSound();
    }

    /// <summary>
    /// One held frame of cutting: either a movement frame toward the current point, or, once the rig is on it,
    /// an arrival frame that counts the point and picks the next one (or finishes the line).
    /// </summary>
    public void ScissorMove()
    {
        var rig = currentscissor!;
        var target = scissorpoints[ScissorcurrentPoint];
        if (!CutMath.SamePoint(rig.Transform.LocalPosition, target))
            MovementFrame(rig, target);
        else
            ArrivalFrame();
    }

    private void MovementFrame(Scissor rig, Vector3 target)
    {
        var time = World.Time;
        if (!isvibrate) World.Platform.Vibrator.Vibrate(15);

        // The blades snap on game time, so they freeze whenever the rig stands still.
        float t = CutMath.PingPong(time.Time * rig.CutingSpeed, 1f);
        rig.ScissorLeft.Transform.LocalRotation = Quaternion.Slerp(rig.LeftX, rig.LeftY, t);
        rig.Scissorright.Transform.LocalRotation = Quaternion.Slerp(rig.RightX, rig.RightY, t);

        ScissorCurrentPos = target;
        var transform = rig.Transform;
        transform.LocalPosition = MathUtil.MoveTowards(transform.LocalPosition, target, rig.scissorspeed * time.DeltaTime);

        // The turn is paced by the fixed step, not the frame time.
        float maxTurn = rig.scissorspeed * rig.rotationspeed * time.FixedDeltaTime;
        transform.Up = CutMath.RotateTowards(transform.Up, target - transform.LocalPosition, maxTurn);
    }

    private void ArrivalFrame()
    {
        GamePlayScreen.Instance.progress = Helper.Map(0f, targetleant, 0f, 1.01f, numbers);
        if (ScissorcurrentPoint == scissorpoints.Count - 1)
        {
            CuttingSounds.PapercutCompleteSound(World);   // a line cut through
            if (currentline == line.Count - 1)
            {
                World.Log.Info("cutting Finish");
                isStarted = false;
                Cutobject();
            }
            else
            {
                World.Log.Info("cutting -----");
                ScissorcurrentPoint = 0;
                IsChangingLine = true;
                cutsmallpart(() =>
                {
                    currentline++;
                    SetPosition(currentline);
                    IsChangingLine = false;
                });
            }
        }
        else
        {
            ScissorcurrentPoint++;
            numbers++;
        }
    }

    /// <summary>The end of a line that is not the last: the piece slides away, then <paramref name="action"/> runs.</summary>
    public void cutsmallpart(Action? action)
    {
        int cut = currentline;
        ShowCut(cut);
        var piece = cuttebalobject[cut];
        piece.Transform.TweenLocalMoveX(8f, 0.5f).SetEase(Ease.OutBounce).OnComplete(() =>
        {
            World.Destroy(piece);
            action?.Invoke();
        });
    }

    /// <summary>The end of the last line: the rig shrinks away, the last piece slides off, cutting is announced.</summary>
    public void Cutobject()
    {
        var rig = currentscissor!;
        rig.MainScissor.TweenScale(Vector3.Zero, 0.2f).SetEase(Ease.OutBounce).OnComplete(() =>
        {
            int cut = currentline;
            ShowCut(cut);
            rig.Object.SetActive(false);
            GamePlayScreen.Instance.progress = 1f;
            var piece = cuttebalobject[cut];
            piece.Transform.TweenLocalMoveX(8f, 0.5f).SetEase(Ease.OutBounce).OnComplete(() =>
            {
                World.Destroy(piece);
                World.Log.Info("eventfire");
                Events.CuttinFinish();
            });
        });
    }

    /// <summary>The shape takes its picture for line <paramref name="cut"/> done; the guide goes, the piece shows.</summary>
    private void ShowCut(int cut)
    {
        if (mysprite is not null) mysprite.Sprite = CutPicture(cut);
        lineobject[cut].SetActive(false);
        cuttebalobject[cut].SetActive(true);
        currentscissor!.TrailActive(cut, false);
    }

    private static Sprite? CutPicture(int cut) =>
        LevelManager.Instance.currentlevelinfo.Dresses.ActualPart[cut];
}
