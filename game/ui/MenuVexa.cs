using System.Globalization;
using Vexa.Game.Flow;
using Vexa.Platform;
using Vexa.Platform.Animation;
using Vexa.Platform.Audio;
using Vexa.Platform.UI;

namespace Vexa.Game.UI;

/// <summary>
/// The interface controller of a map scene: shows and hides the screens as the level moves between
/// menu, play and its end, keeps the in-game display in the copy that fits the window, owns the
/// touch buttons' flags and the damage panels, and floats a kill label over each zombie run over.
/// The writers (level controller, car) put their values straight into the widgets it exposes.
/// </summary>
public sealed partial class MenuVexa : Component, IFrameHandler
{
    public Image? energyBar;
    private ControlVexa? control;
    private SaveScriptable? saveInfo;
    public bool modeWide;
    public SceneObject? menuExploded;
    public SceneObject? menuGame;
    public SceneObject? menuGameWide;
    public SceneObject? menuMain;
    public SceneObject? menuPause;
    public SceneObject? menuFinished;
    public SceneObject? menuMaps;
    public SceneObject? fadeOutBlack;
    public SceneObject? menuCoins;
    public Label? textCoins;
    public Template? coinPrefab;
    public Template? bonusTextPrefab;
    public Label? textNewRecordWin;
    public Label? textDistanceWin;
    public Label? textZombiesWin;
    public Label? textPeopleWin;
    public Label? textScoreWin;
    public SceneObject? winButtons;
    public Label? textNewRecord;
    public Label? textDistance;
    public Label? textBestDistance;
    public Label? textZombiesEnd;
    public Label? textPeopleEnd;
    public Label? textScoreEnd;
    public SceneObject? explodedButtons;
    public Node? steeringWheelUI;
    public Label? textZombies;
    public Label? textPeople;
    public Label? textSpeed;
    public Label? textSpeedType;
    public Image? progressBar;
    public Node? steeringWheelUIWide;
    public Label? textZombiesWide;
    public Label? textPeopleWide;
    public Label? textSpeedWide;
    public Label? textSpeedTypeWide;
    public Image? progressBarWide;
    public Animator? panelKey;
    public Animator? panelReady;
    public Animator? panelDamage1;
    public Animator? panelDamage2;
    public Animator? panelDamage3;
    public Animator? panelTraction;
    public Animator? panelSpeed;
    public Animator? panelKeyPortrait;
    public Animator? panelReadyPortrait;
    public Animator? panelTractionPortrait;
    public Animator? panelSpeedPortrait;
    public Animator? panelKeyWide;
    public Animator? panelReadyWide;
    public Animator? panelDamage1Wide;
    public Animator? panelDamage2Wide;
    public Animator? panelDamage3Wide;
    public Animator? panelTractionWide;
    public Animator? panelSpeedWide;
    public Color colorButtonOn;
    public Color colorButtonOff;
    public Image? buttonRightImage;
    public Image? buttonLeftImage;
    public Image? buttonBrakeImage;
    public Image? buttonRightImageWide;
    public Image? buttonLeftImageWide;
    public Image? buttonBrakeImageWide;
    public bool buttonLeft;
    public bool buttonRight;
    public bool buttonBrake;

    /// <summary>The energy bar's frame, and where it sits in each copy of the in-game display.</summary>
    public SceneObject? energyFrame;
    public Node? energySlot;
    public Node? energySlotWide;

    /// <summary>The interface's own sounds: a tick for each coin paid.</summary>
    public AudioSource? interfaceSound;
    public AudioClip[] coinTicks = [];

    /// <summary>The fanfare of a record broken.</summary>
    public AudioClip? fanfare;
    /// <summary>The record's banner, over whichever end card is up, just above it.</summary>
    public SceneObject? newRecordBanner;

    /// <summary>The map's records on the main menu, once it has any.</summary>
    public Label? textMapRecord;

    /// <summary>The question over the main menu before the game closes.</summary>
    public SceneObject? menuQuit;

    public MenuVexa()
    {
        colorButtonOn = new Color(0f, 1f, 0f, 1f);
        colorButtonOff = new Color(0.5f, 0.5f, 0.5f, 1f);
    }

    /// <summary>The scene's level controller, as found at creation.</summary>
    public ControlVexa? Control => control;

    /// <summary>Whether the pause screen is up.</summary>
    public bool IsPaused => (menuPause is not null && menuPause.ActiveSelf) || (settingsOverPause && SettingsOpen);

    /// <summary>The settings screen, over the main menu or over the pause.</summary>
    public SceneObject? menuSettings;
    private bool settingsOverPause;

    public bool SettingsOpen => menuSettings is not null && menuSettings.ActiveSelf;

    /// <summary>Opens the settings in place of the main menu or the pause card; the game stays paused.</summary>
    public void ButtonSettings()
    {
        settingsOverPause = menuPause is not null && menuPause.ActiveSelf;
        if (settingsOverPause) menuPause!.SetActive(false);
        else DisableMenus();
        menuSettings?.SetActive(true);
    }

    /// <summary>The reset's confirmation over the settings.</summary>
    public SceneObject? resetConfirm;

    public bool ConfirmingReset => resetConfirm is not null && resetConfirm.ActiveSelf;

    /// <summary>The settings' reset row: it only asks; the confirmation's yes resets.</summary>
    public void AskReset()
    {
        if (SettingsOpen) resetConfirm?.SetActive(true);
    }

    /// <summary>
    /// The confirmation's yes: the progress goes (the settings stay) and the game opens afresh on
    /// its main menu, so every screen shows the emptied balance and records.
    /// </summary>
    public void ConfirmReset()
    {
        if (!ConfirmingReset) return;
        resetConfirm!.SetActive(false);
        control?.ResetPlayerProgress();
        ButtonMainMenu();
    }

    /// <summary>Back to where the settings were opened from; with the reset's question up, back from the question only.</summary>
    public void SettingsBack()
    {
        if (ConfirmingReset)
        {
            resetConfirm!.SetActive(false);
            return;
        }
        if (!SettingsOpen) return;
        menuSettings!.SetActive(false);
        if (settingsOverPause)
        {
            menuPause?.SetActive(true);
        }
        else
        {
            menuMain?.SetActive(true);
            menuCoins?.SetActive(true);
        }
        settingsOverPause = false;
    }

    protected override void OnCreate()
    {
        control = Engine.FindObjectOfType<ControlVexa>();
        saveInfo = Engine.FindObjectOfType<SaveScriptable>();
        if (GameManager.startWithMenu)
        {
            MainMenu();
            return;
        }
        DisableMenus();
        FadeOut();
        // The opposite of what the window needs, so the first frame's check shows the right copy.
        var s = Engine.Screen;
        modeWide = !(s.Width > s.Height);
    }

    protected override void OnStart()
    {
        MakeBonusTexts();
        UpdateCoins();
        ShowMapRecord();
    }

    // The records are read from the save file at the first start, which the level controller
    // does in its own start step, before this one.
    private void ShowMapRecord()
    {
        var maps = control?.maps;
        var n = Engine.Scene.BuildIndex;
        if (textMapRecord is null || maps is null || n < 0 || n >= maps.map.Count) return;
        var row = maps.map[n];
        textMapRecord.Text = row.maxScore > 0 || row.maxDistance > 0
            ? "BEST  " + ((int)row.maxScore).ToString("000000", CultureInfo.InvariantCulture) + "   |   " + row.maxDistance.ToString("0.0", CultureInfo.InvariantCulture) + " m"
            : "";
    }

    public void OnFrame()
    {
        // A key (a screenshot's aside) or a click during an end screen's count-up finishes it now.
        var input = Engine.Input;
        if (counting && ((input.AnyKeyPressed() && !input.KeyPressed(Key.F12)) || input.PointerDown)) HurryTally();
        if (control is null || (control.state != ControlVexa.State.intro && control.state != ControlVexa.State.playing)) return;
        var s = Engine.Screen;
        if (s.Width > s.Height && !modeWide)
        {
            menuGame?.SetActive(false);
            menuGameWide?.SetActive(true);
            panelKey = panelKeyWide;
            panelReady = panelReadyWide;
            panelTraction = panelTractionWide;
            panelSpeed = panelSpeedWide;
            panelCritical = panelCriticalWide;
            energyFrame?.Node.SetParent(energySlotWide, keepWorld: false);
            modeWide = true;
        }
        // A square window takes the portrait copy: "not wider than tall" is portrait throughout.
        else if (s.Width <= s.Height && modeWide)
        {
            menuGame?.SetActive(true);
            menuGameWide?.SetActive(false);
            panelKey = panelKeyPortrait;
            panelReady = panelReadyPortrait;
            panelTraction = panelTractionPortrait;
            panelSpeed = panelSpeedPortrait;
            panelCritical = panelCriticalPortrait;
            energyFrame?.Node.SetParent(energySlot, keepWorld: false);
            modeWide = false;
        }
    }

    public void DisableMenus()
    {
        menuSettings?.SetActive(false);
        menuExploded?.SetActive(false);
        menuGame?.SetActive(false);
        menuGameWide?.SetActive(false);
        menuMain?.SetActive(false);
        menuPause?.SetActive(false);
        menuFinished?.SetActive(false);
        menuCoins?.SetActive(false);
        menuMaps?.SetActive(false);
        menuQuit?.SetActive(false);
    }

    public void FadeOut() => fadeOutBlack?.SetActive(true);

    public void MainMenu()
    {
        DisableMenus();
        FadeOut();
        menuMain?.SetActive(true);
        menuCoins?.SetActive(true);
        UpdateCoins();
        if (control is not null) control.state = ControlVexa.State.menu;
    }

    public void UpdateCoins()
    {
        if (textCoins is not null) textCoins.Text = GameManager.coins.ToString(CultureInfo.InvariantCulture);
    }

    public void MenuMaps()
    {
        DisableMenus();
        menuMaps?.SetActive(true);
    }

    public void ButtonStartGame() => control?.StartGame();

    public void ButtonPause()
    {
        Engine.Time.TimeScale = 0f;
        menuPause?.SetActive(true);
        if (GameManager.carScript.Alive()) GameManager.carScript!.Paused();
    }

    public void ButtonContinue()
    {
        Engine.Time.TimeScale = 1f;
        menuPause?.SetActive(false);
        if (GameManager.carScript.Alive()) GameManager.carScript!.Resumed();
    }

    public void ButtonReset()
    {
        Engine.Time.TimeScale = 1f;
        GameManager.startWithMenu = false;
        control?.ButtonRestart();
    }

    public void ButtonMainMenu()
    {
        Engine.Time.TimeScale = 1f;
        GameManager.startWithMenu = true;
        control?.ButtonRestart();
    }

    public void ButtonNextMap()
    {
        Engine.Time.TimeScale = 1f;
        GameManager.startWithMenu = true;
        control?.NextScene();
    }

    public void ButtonGarage()
    {
        Engine.Time.TimeScale = 1f;
        control?.LoadGarageScene();
    }

    public void ButtonSelectMap(int num) => control?.LoadScene(num);

    /// <summary>Quit, on the main menu (Esc there too): asks first, so a stray key never closes the game.</summary>
    public void ButtonQuit() => menuQuit?.SetActive(true);

    public void ButtonQuitCancel() => menuQuit?.SetActive(false);

    public void ButtonQuitConfirm()
    {
        Engine.Log.Line("<MENU> Quit");
        Engine.Quit();
    }

    public void ButtonLeft() => SetTouch(ref buttonLeft, true, buttonLeftImage, buttonLeftImageWide);
    public void ButtonLeftOff() => SetTouch(ref buttonLeft, false, buttonLeftImage, buttonLeftImageWide);
    public void ButtonRight() => SetTouch(ref buttonRight, true, buttonRightImage, buttonRightImageWide);
    public void ButtonRightOff() => SetTouch(ref buttonRight, false, buttonRightImage, buttonRightImageWide);
    public void ButtonBrake() => SetTouch(ref buttonBrake, true, buttonBrakeImage, buttonBrakeImageWide);
    public void ButtonBrakeOff() => SetTouch(ref buttonBrake, false, buttonBrakeImage, buttonBrakeImageWide);

    private void SetTouch(ref bool flag, bool on, Image? portrait, Image? wide)
    {
        flag = on;
        var tint = on ? colorButtonOn : colorButtonOff;
        if (portrait is not null) portrait.color = tint;
        if (wide is not null) wide.color = tint;
    }

    public void PanelDamage(int num)
    {
        if (num is < 0 or > 3) return;
        SetPanel(panelDamage1, num >= 1);
        SetPanel(panelDamage2, num >= 2);
        SetPanel(panelDamage3, num >= 3);
        SetPanel(panelDamage1Wide, num >= 1);
        SetPanel(panelDamage2Wide, num >= 2);
        SetPanel(panelDamage3Wide, num >= 3);
        // Its words take the banner slot, like any other banner.
        if (num >= 3) ShowBanner(panelCritical);
        else StopBanner(panelCritical);
    }

    /// <summary>
    /// Enables or disables a HUD panel's animation. Enabling plays it from the start unless it is
    /// already playing; a panel rests invisible once played out. Disabling also hides it, so a
    /// damage warning taken back does not stay frozen on the screen.
    /// </summary>
    public static void SetPanel(Animator? panel, bool on)
    {
        if (panel is null) return;
        if (on)
        {
            panel.Enabled = true;
            return;
        }
        panel.Enabled = false;
        if (panel.GetComponent<InterfaceRect>() is { } rect) rect.alpha = 0f;
    }

    /// <summary>Kill bonus labels on screen at once at most: each lives 1.5 s, and kills come no faster than this.</summary>
    public const int BonusTexts = 8;

    // Made with the scene and shown in turn: a kill in play builds no new label.
    private readonly UIFollowTarget?[] bonusTexts = new UIFollowTarget?[BonusTexts];
    private readonly Label?[] bonusLabels = new Label?[BonusTexts];
    private int nextBonusText;

    private void MakeBonusTexts()
    {
        // The counts' texts too are made with the scene, not at the first kill.
        _ = KillCounts.Text(0);
        if (bonusTextPrefab is null) return;
        for (var i = 0; i < BonusTexts; i++)
        {
            var copy = Engine.Instantiate(bonusTextPrefab, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
            copy.Node.SetParent(Node, keepWorld: true);
            bonusLabels[i] = copy.GetComponent<Label>() ?? copy.GetComponentInChildren<Label>();
            if (bonusLabels[i] is { } label) label.Text = "";
            if (copy.GetComponent<UIFollowTarget>() is { } follow)
            {
                follow.reuse = true;
                bonusTexts[i] = follow;
            }
        }
    }

    public void BonusTextZombie(Node target)
    {
        var i = nextBonusText;
        nextBonusText = (i + 1) % BonusTexts;
        if (!bonusTexts[i].Alive()) return;
        if (bonusLabels[i] is { } label && control is not null) label.Text = KillCounts.Text(control.deadZombie);
        bonusTexts[i]!.Show(target);
    }
}
