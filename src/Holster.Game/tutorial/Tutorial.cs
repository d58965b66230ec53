using Holster.Engine;

namespace Holster.Game;

/// <summary>
/// The spoken training sequence of the training mission. Each step plays a voice clip, sets a subtitle and shows
/// or hides parts of the controls; a full-screen next button moves on. Steps that ask nothing of the player show
/// the button when their clip ends, the others when the player has walked to the marker, drawn the gun, cleared
/// the range or taken out <see cref="agent1"/>. The last step records the training as done and leaves for the menu.
/// </summary>
public class Tutorial : Behaviour
{
    private JoystickManager? joystick;
    public GameObject? nextButton;
    public GameObject? clickScreenText;
    public GameObject? floJoyShow;
    public GameObject? touchAreaShow;
    public GameObject? gunActivateButton;
    public GameObject? meleeButton;
    public GameObject? aimTargets;
    public GameObject? pauseMenuB;
    public GameObject? floatingjoy;
    public GameObject? agent1;
    public GameObject? crossHair;
    public GameObject[] reachPoints = [];
    public TutoCanvas? tutoCanvas;
    public AudioClip?[] clips = [];
    public bool audioPlaying;
    public bool noAction;
    public bool gunActivated;
    public bool lookForExe;
    public int tutoNum;
    private AudioSource? source;
    public Text? subtitle;

    // Sort orders of the overlay: beneath the control panel while the player acts, above it to take the tap.
    private const int CanvasBehind = -50, CanvasFront = 50, CanvasTop = 100;

    private const float HideSubTitleDelay = 1f;

    /// <summary>The voice clip that praises the last walk-to marker.</summary>
    private const int WellDoneClip = 22;

    protected override void Awake() => source = GetComponent<AudioSource>();

    protected override void Update()
    {
        if (audioPlaying && !source!.IsPlaying)
        {
            audioPlaying = false;
            if (noAction) ActivateNextButton(0);
            noAction = false;
        }
        if (lookForExe && agent1!.GetComponent<Agent>()!.isDead)
        {
            NextButtonClick();
            lookForExe = false;
        }
    }

    /// <summary>
    /// Takes the mission's control panel: the highlights over the stick (<paramref name="floJoy"/>) and the look pad
    /// (<paramref name="touShow"/>) are their first children; the draw button reports its first press here; the pause,
    /// melee and draw buttons stay hidden until their steps.
    /// </summary>
    public void FindJoy(JoystickManager joy, GameObject floJoy, GameObject touShow)
    {
        joystick = joy;
        floJoyShow = floJoy.Transform.GetChild(0).GameObject;
        touchAreaShow = touShow.Transform.GetChild(0).GameObject;
        gunActivateButton = joy.gunAcB;
        meleeButton = joy.meleeB;
        floatingjoy = floJoy;
        crossHair = joy.crosshair;
        gunActivateButton!.GetComponent<Button>()!.OnClick.AddListener(GunActivationButtons);
        pauseMenuB = joy.pauseB;
        pauseMenuB!.SetActive(false);
        meleeButton!.SetActive(false);
        gunActivateButton.SetActive(false);
    }

    /// <summary>Runs the step named by <see cref="tutoNum"/>, hides the next button and moves the counter on.</summary>
    public void NextButtonClick()
    {
        switch (tutoNum)
        {
            case 0:
                Say(6, "Move from the bottom left", waitsForClipOnly: true);
                floJoyShow!.SetActive(true);
                tutoNum += 2;
                break;
            case 3:
                Say(7, "Rotate from the top right", waitsForClipOnly: true);
                touchAreaShow!.SetActive(true);
                break;
            case 4:
                Say(8, "Reach that point");
                reachPoints[0].SetActive(true);
                CanvasSort(CanvasBehind);
                touchAreaShow!.SetActive(false);
                floJoyShow!.SetActive(false);
                tutoNum += 2;
                break;
            case 5:
                SourceToPlay(8);
                CanvasSort(CanvasBehind);
                reachPoints[1].SetActive(true);
                break;
            case 6:
                SourceToPlay(8);
                CanvasSort(CanvasBehind);
                reachPoints[2].SetActive(true);
                break;
            case 7:
                Say(9, "Activate your gun");
                LevelManager.lvlmng!.GameOver(true);
                gunActivateButton!.SetActive(true);
                CanvasSort(CanvasBehind);
                tutoNum += 3;
                break;
            case 8:
                Say(10, "Deactivate your gun");
                CanvasSort(CanvasBehind);
                break;
            case 9:
                Say(11, "If enemy agent see you with a gun . . . ", waitsForClipOnly: true);
                break;
            case 10:
                Say(12, "They will know you are an infiltrator", waitsForClipOnly: true);
                break;
            case 11:
                Say(13, "Shooting practice");
                CanvasSort(CanvasBehind);
                LevelManager.lvlmng!.GameOver(true);
                aimTargets!.SetActive(true);
                floatingjoy!.SetActive(false);
                Invoke(nameof(HideSubTitle), HideSubTitleDelay);
                joystick!.JoyB(1);
                break;
            case 12:
                noAction = true;
                CanvasSort(CanvasFront);
                break;
            case 13:
                Say(15, "Stealth kill simulation", waitsForClipOnly: true);
                agent1!.SetActive(true);
                floatingjoy!.SetActive(true);
                joystick!.JoyB(3);
                gunActivateButton!.SetActive(false);
                Invoke(nameof(HideSubTitle), HideSubTitleDelay);
                tutoNum += 1;
                break;
            case 14:
                Say(16, "Stealth execution is silent way, clean way to kill someone", waitsForClipOnly: true);
                break;
            case 15:
                Say(17, "Come up behind him and kill him: an execution works only from behind his back");
                CanvasSort(CanvasBehind);
                lookForExe = true;
                break;
            case 16:
                Say(19, "You ready for your next mission.", waitsForClipOnly: true);
                CanvasSort(CanvasFront);
                var gm = GameManager.manager!;
                gm.isTrainingDone = true;
                gm.Save();
                break;
            case 17:
                GameManager.manager!.LoadLevel(SceneNumbers.Menu);
                break;
        }
        nextButton!.SetActive(false);
        clickScreenText!.SetActive(false);
        audioPlaying = true;
        tutoNum += 1;
    }

    /// <summary>
    /// Shows the next button and its hint; a training marker (3, 4 or 5) the player walked into also hides its
    /// point and brings the overlay to the front, and the last one puts the highlights away and praises him.
    /// </summary>
    public void ActivateNextButton(int num)
    {
        nextButton!.SetActive(true);
        clickScreenText!.SetActive(true);
        switch (num)
        {
            case MarkerNumbers.TrainingFirst:
                reachPoints[0].SetActive(false);
                CanvasSort(CanvasTop);
                break;
            case MarkerNumbers.TrainingSecond:
                reachPoints[1].SetActive(false);
                CanvasSort(CanvasTop);
                break;
            case MarkerNumbers.TrainingLast:
                reachPoints[2].SetActive(false);
                CanvasSort(CanvasTop);
                floJoyShow!.SetActive(false);
                touchAreaShow!.SetActive(false);
                SourceToPlay(WellDoneClip);
                break;
        }
    }

    /// <summary>The draw button's first press in the training: the crosshair shows and the sequence may go on.</summary>
    public void GunActivationButtons()
    {
        if (gunActivated) return;
        nextButton!.SetActive(true);
        clickScreenText!.SetActive(true);
        CanvasSort(CanvasTop);
        crossHair!.SetActive(true);
        gunActivated = true;
    }

    /// <summary>Plays voice clip <paramref name="clipNum"/> on the tutorial's own source.</summary>
    public void SourceToPlay(int clipNum)
    {
        source!.Clip = clips[clipNum];
        source.Play();
    }

    public void SubText(string tx) => subtitle!.Value = tx;

    /// <summary>Points at the pause button, where the look sensitivity is set.</summary>
    public void ShowPause()
    {
        SourceToPlay(14);
        pauseMenuB!.SetActive(true);
        SubText("If the rotation comes fast you can adjust sensitivity from the pause menu[Top Right]");
    }

    public void HideSubTitle() => subtitle!.Value = "";

    // The clip first, then the subtitle; a step that asks nothing of the player shows the next button when its clip ends.
    private void Say(int clipNum, string text, bool waitsForClipOnly = false)
    {
        SourceToPlay(clipNum);
        if (waitsForClipOnly) noAction = true;
        SubText(text);
    }

    private void CanvasSort(int layerNum) => tutoCanvas!.CanvasSortLayer(layerNum);
}
