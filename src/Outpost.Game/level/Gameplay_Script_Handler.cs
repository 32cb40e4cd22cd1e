// The game's components keep the names their scenes, bindings and stored keys use.
#pragma warning disable IDE1006

using System.Collections;
using System.Numerics;
using Outpost.Engine.Audio;
using Outpost.Engine.Core;
using Outpost.Engine.Input;
using Outpost.Engine.Physics;
using Outpost.Engine.Storage;
using Outpost.Engine.Ui;
using Outpost.Game.frontend;
using Outpost.Game.services;
using Outpost.Game.state;
using Raylib_cs;

namespace Outpost.Game.level;

/// <summary>
/// The in-level controller of the gameplay scene: shows the selected level's root and one prop set, owns the HUD,
/// the view cameras, the objective dialogs and the saved vehicle-camera position. Pause, outcomes and navigation are
/// in Gameplay_Script_Handler.Outcome.cs.
/// </summary>
public partial class Gameplay_Script_Handler : Component
{
    // Shared: a wait only holds its length.
    private static readonly WaitForSeconds OneSecond = new(1f);

    public bool skyboxrotation;
    public bool displayobjective;
    public SceneObject? objective_dailoug;
    public SceneObject? gp_1;
    public SceneObject? gp_2;
    public SceneObject? gp_3;
    public SceneObject? gp_4;
    public SceneObject? main_camera;
    public SceneObject? second_camera;
    public SceneObject? third_camera;
    public SceneObject? pause_dailoug;
    public SceneObject? level_fail;
    public SceneObject? level_complete;
    public SceneObject?[] totalLevels = Array.Empty<SceneObject?>();
    public SceneObject? GP_sound;
    public bool level_complete_or_fail_event;
    public bool displayAdsOnce;
    public bool level_complete_test;
    public bool level_fail_test;
    public AudioListener?[] audio = Array.Empty<AudioListener?>();
    public int totalCamerasUsed_MainCameras;
    public int selectedLevel_Prefs;
    public int unlockedLevel_Prefs;
    public LevelTimer_System? lts;
    public AudioSource? ButtonClick;
    public AudioSource? HornSound;
    public SceneObject? Truck;
    public SceneObject? camPos;
    public float camSpeed = 0.03f;
    public bool isCameraGet;
    public Vector3[] LongDriveRandomPositions = Array.Empty<Vector3>();
    public SceneObject?[] LevelProps = Array.Empty<SceneObject?>();
    public soundManagerGamePlay? soundManagerGamePlayHandler;
    public SceneObject? LevelfailSound;
    public SceneObject? LevelCompletelSound;
    public bool isObjectiveOk;
    public SceneObject? ArrowControl;
    public SceneObject? RateUsDialogue;
    public Text? ObjText;
    public string?[] ObjectiveText = Array.Empty<string?>();
    public SceneObject? Tork_maincamera;
    private bool isPaused;

    // Made with the level (an iterator runs nothing until it is started), so that the OK starts it without allocating.
    private IEnumerator? cameraSoon;

    /// <summary>The pause flag (read by tests and the HUD).</summary>
    public bool IsPaused => isPaused;

    protected override void OnSceneBuilt()
    {
        cameraSoon = CameraSoon();
        // The dialog shows one of these texts in play.
        foreach (var text in ObjectiveText)
        {
            ObjText?.ReserveFor(text ?? "");
        }
    }

    protected override void Awake()
    {
        if (LevelProps.Length > 0)
        {
            LevelProps[Random.Range(0, LevelProps.Length)]!.SetActive(true);
        }
        selectedLevel_Prefs = Preferences.GetInt(GameConstants.Selected_level, 1);
        unlockedLevel_Prefs = Preferences.GetInt(GameConstants.unlockLevel, 1);
        Time.Scale = 1f;
        gettingAllCameras_AudioListeners();
        if (selectedLevel_Prefs <= 12)
        {
            loadNextLevel(selectedLevel_Prefs);
        }
        CustomAnalytics.logDesignEvent("User_Started_LevelNo_" + Preferences.GetInt(GameConstants.Selected_level, 1));
        AdsUtility.hideBanner();
    }

    protected override void Start() => soundManagerGamePlayHandler!.playGp(true);

    protected override void Update()
    {
        // A resume before the vehicle camera was found turns tracking on with nothing to follow yet.
        if (isCameraGet && Tork_maincamera is not null)
        {
            var p = Tork_maincamera.Transform.LocalPosition;
            camPos!.Transform.LocalPosition = new Vector3(p.X, p.Y, p.Z);
        }
        if (Input.BackDown)
        {
            pause_game_play();
        }
        if (level_complete_test)
        {
            level_complete_test = false;
            level_complete_dailoug();
        }
        if (level_fail_test)
        {
            level_fail_test = false;
            level_fail_dailoug();
        }
    }

    protected override void OnDisable() => AdsUtility.hideBanner();

    public void gettingAllCameras_AudioListeners()
    {
        audio = new AudioListener?[totalCamerasUsed_MainCameras];
        SetListener(0, main_camera);
        SetListener(1, second_camera);
        SetListener(2, third_camera);
    }

    public void loadNextLevel(int levelNumber)
    {
        if (levelNumber < totalLevels.Length)
        {
            totalLevels[levelNumber]!.SetActive(true);
        }
    }

    /// <summary>Takes the camera a second after the OK, as an invoke of <see cref="Tork_CameraGet"/> would: a routine,
    /// because looking the method up by name would allocate in play.</summary>
    private IEnumerator CameraSoon()
    {
        yield return OneSecond;
        Tork_CameraGet();
    }

    public void Tork_CameraGet()
    {
        var found = Scenes.FindWithTag("MainCamera");
        if (found is not null)
        {
            isCameraGet = true;
            Tork_maincamera = found;
        }
    }

    public void display_objective_dailoug()
    {
        objective_dailoug!.SetActive(true);
        objective_text();
    }

    public void objective_text() => ObjText!.Value = ObjectiveText[selectedLevel_Prefs] ?? "";

    public void display_objective_dailoug_InGame(string text)
    {
        GetComponent<TimeScript>()!.Stop = true;
        objective_dailoug!.SetActive(true);
        ObjText!.Value = text;
    }

    public void objective_text_InGame(string text) => ObjText!.Value = text;

    public void Ok_dailoug_pressed()
    {
        soundManagerGamePlayHandler!.playButtonClickedSound();
        objective_dailoug!.SetActive(false);
        if (skyboxrotation)
        {
            lts!.callDay_lightSystem();
        }
        GetComponent<TimeScript>()!.Stop = false;
        Truck!.GetComponent<Rigidbody>()!.IsKinematic = false;
        StartRoutine(cameraSoon ?? CameraSoon());
        cameraSoon = null;
    }

    public void show_all_game_play_buttons()
    {
        gp_1!.SetActive(true);
        gp_2!.SetActive(true);
        gp_3!.SetActive(true);
        gp_4!.SetActive(true);
    }

    public void hide_all_game_play_buttons()
    {
        gp_1!.SetActive(false);
        gp_2!.SetActive(false);
        gp_3!.SetActive(false);
        gp_4!.SetActive(false);
    }

    public void change_camera_prespective()
    {
        soundManagerGamePlayHandler!.playButtonClickedSound();
        if (main_camera!.ActiveSelf)
        {
            main_camera.SetActive(false);
            second_camera!.SetActive(true);
            third_camera!.SetActive(false);
        }
        else if (second_camera!.ActiveSelf)
        {
            main_camera.SetActive(false);
            second_camera.SetActive(false);
            third_camera!.SetActive(true);
        }
        else if (third_camera!.ActiveSelf)
        {
            main_camera.SetActive(true);
            second_camera.SetActive(false);
            third_camera.SetActive(false);
        }
    }

    public void ResetJeep()
    {
        soundManagerGamePlayHandler!.playButtonClickedSound();
        totalLevels[selectedLevel_Prefs]!.GetComponent<LevelsArchitecture>()!.ResetVehicle();
    }

    public void HornSoundClicked() => HornSound!.Play();

    /// <summary>Entry <paramref name="index"/> of <see cref="audio"/> := the camera's listener; cameras beyond the array are ignored.</summary>
    private void SetListener(int index, SceneObject? camera)
    {
        if (camera is not null && index < audio.Length)
        {
            audio[index] = camera.GetComponent<AudioListener>();
        }
    }

    private void SetListenersEnabled(bool enabled)
    {
        foreach (var listener in audio)
        {
            if (listener is not null)
            {
                listener.Enabled = enabled;
            }
        }
    }
}
