/*
 * Leads a new player through the controls by moving an arrow and enabling one control at a time.
 * Awake reads the stored mark and, while it is 0, locks the later controls; PoseClick, ViewTut and
 * StartTut each unlock the next one, and the click methods take the arrows away. StartClick stores
 * the mark that ends the guiding. The background swap runs beside this, guided or not.
 */
using System.Collections;
using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>The guided first game: until the player has once pressed start in it, arrows walk the player
/// through pose, vehicle, view and start, and each later control stays disabled until its turn.</summary>
public sealed class tutorialGame : Behaviour
{
    public UiImage? startBtn;
    public UiButton? startBtn1;
    public UiImage? tapHold;
    public UiButton? viewBtn;
    public UiButton? vechileBtn;
    public GameObject? ArrowPose;
    public GameObject? ArrowView;
    public GameObject? ArrowPlay;
    public GameObject? ArrowVechile;
    /// <summary>
    /// Read from the store in Awake. StartClick writes 1 to the store but leaves this field at 0,
    /// so the steps keep responding until the component is created again.
    /// </summary>
    public int istutorial;
    public GameObject? fullimg;
    public GameObject? imgbg;

    bool Guiding => istutorial == 0;

    protected override void Awake()
    {
        istutorial = Settings.GetInt(StoredKeys.Tutorial, 0);
        if (!Guiding) return;
        ArrowPose?.SetActive(true);
        SetClickable(viewBtn, false);
        SetClickable(vechileBtn, false);
        SetClickable(startBtn1, false);
        // The start control has two parts, an image that takes the pointer and a button; StartTut
        // must release both.
        if (startBtn != null) startBtn.RaycastTarget = false;
    }

    protected override void Start() => BgMove();

    public void PoseClick()
    {
        if (!Guiding) return;
        ArrowPose?.SetActive(false);
        ArrowVechile?.SetActive(true);
        SetClickable(vechileBtn, true);
    }

    public void VechileClick()
    {
        if (!Guiding) return;
        ArrowVechile?.SetActive(false);
    }

    /// <summary>
    /// Not reached from VechileClick, which only hides its arrow: tutroialVechileOff calls this
    /// when its object starts.
    /// </summary>
    public void ViewTut()
    {
        if (!Guiding) return;
        ArrowView?.SetActive(true);
        SetClickable(viewBtn, true);
    }

    public void ViewClicked()
    {
        if (!Guiding) return;
        ArrowView?.SetActive(false);
    }

    public void StartTut()
    {
        if (!Guiding) return;
        ArrowPlay?.SetActive(true);
        if (startBtn != null) startBtn.RaycastTarget = true;
        SetClickable(startBtn1, true);
    }

    public void StartClick()
    {
        if (!Guiding) return;
        ArrowPlay?.SetActive(false);
        Settings.SetInt(StoredKeys.Tutorial, 1);
    }

    public void BgMove() => StartCoroutine(BgLater());

    /// <summary>
    /// Shows fullimg for a further 0.2 seconds before DElayWork puts imgbg in its place.
    /// </summary>
    IEnumerator BgLater()
    {
        yield return Wait.Seconds(0.2f);
        DElayWork();
    }

    public void DElayWork()
    {
        fullimg?.SetActive(false);
        imgbg?.SetActive(true);
    }

    static void SetClickable(UiButton? b, bool on)
    {
        if (b != null) b.Interactable = on;
    }
}
