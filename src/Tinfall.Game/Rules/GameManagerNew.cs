using System.Collections;
using System.Globalization;
using Tinfall.Engine.Core;
using Tinfall.Engine.Timing;
using Tinfall.Game.Ads;
using Tinfall.Game.Core;

namespace Tinfall.Game.Rules;

/// <summary>The level referee: counts balls and pins, decides win or loss, and hands the result to the canvas.</summary>
/// <remarks>
/// Nothing is decided in the first second, so every pin has registered first. A loss is decided as it starts; a win
/// only when its routine ends and the panel shows, so a bomb set off in the wait between the last tin and the panel
/// still loses the level. Once decided, a level stays so: nothing later (a pin falling after the last ball, a bomb
/// after the win panel) changes what is shown or saved, and each result routine starts once, with one ad request.
/// </remarks>
[RequiresInScene(typeof(Admanager))]
public sealed class GameManagerNew : Behaviour
{
    [Range(0, 60)] public float popupDelay = 2f;
    [Range(1, 100)] public int noOfBalls = 3;
    public int noOfPins;
    public GameObject? confetti;
    private float timer;
    public bool gameOver;
    public bool stop;
    public bool mainMenu;
    private ButtonCanvas? buttonCanvas;
    private bool decided;
    private bool winPending;

    /// <summary>True once the attempt has a result: a loss started, or a win shown.</summary>
    public bool Decided => decided;

    /// <summary>True from the first decision on: a loss, or a win waiting for its panel.</summary>
    public bool ResultComing => decided || winPending;

    public void AddPins() => noOfPins += 1;

    public void MinusPins() => noOfPins -= 1;

    protected override void Start()
    {
        if (!mainMenu) buttonCanvas = FindWithTag(Tags.ButtonCanvas)?.GetComponent<ButtonCanvas>();
    }

    protected override void Update()
    {
        if (!stop)
        {
            timer += Time.DeltaTime;
            if (timer >= 1f) CheckingPins();
        }

        if (noOfPins == 0 && noOfBalls >= 1 && !mainMenu && FindWithTag(Tags.Player) is { } ball)
            ball.Layer = Layers.IgnorePointer;
    }

    private void CheckingPins()
    {
        if (noOfPins <= 0)
        {
            stop = true;
            Prefs.SetInt(PrefKeys.Stars, noOfBalls);
            Log("Stars- " + noOfBalls.ToString(CultureInfo.InvariantCulture));
        }
        CheckStatus();
    }

    /// <summary>Applies the decision rule now: a loss, a win, or nothing yet.</summary>
    public void CheckStatus()
    {
        if (decided) return;
        var first = !winPending;
        if ((noOfBalls <= 0 && noOfPins > 0) || gameOver)
        {
            // A loss ends the checks as a win does; repeating it every frame would repeat its ads too.
            stop = true;
            decided = true;
            StartRoutine(OnLose());
        }
        else if (noOfPins <= 0 && noOfBalls >= 0 && !winPending)
        {
            winPending = true;
            StartRoutine(OnWin());
        }
        else return;
        if (first && !mainMenu) Admanager.instance!.LevelResult();
        Admanager.instance!.ShowFullScreenAd();
    }

    private IEnumerator OnLose()
    {
        yield return Wait.Seconds(popupDelay);
        if (buttonCanvas == null) yield break;
        buttonCanvas.Fail();
        Log("GameOver");
    }

    private IEnumerator OnWin()
    {
        yield return Wait.Seconds(popupDelay);
        winPending = false;
        // A bomb in the wait has decided the loss meanwhile.
        if (decided || gameOver) yield break;
        decided = true;
        if (mainMenu || buttonCanvas == null) yield break;
        buttonCanvas.Win();
        if (confetti != null) Instantiate(confetti);
        Log("YouWin!");
    }
}
