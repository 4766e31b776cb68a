using System.Collections;
using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// The effect tester's player: plays the chosen sprite animation, pauses and resumes, loops or plays once, mirrors,
/// changes rate and index, and scrubs on the timeline, whose slider follows the animation while it is not held.
/// Its end and its user-data events go to the engine log. Every control but the file choice does nothing while
/// no animation exists.
/// </summary>
public sealed class TestEffecter : Behaviour
{
    public const string TimelineTask = "UpdateTimeLine";

    public AnimationController? controller;
    public IntegerCounter? animIndex;
    public FloatCounter? playRate;
    public AnimationTimeLine? slider;
    public bool isReverse;
    public bool isLoop = true;

    public Coroutine? UpdateTimelineTask { get; private set; }

    /// <summary>The slider's place for a frame: the frame over the end frame, 0 for an animation without frames.</summary>
    public static float TimelineValue(int currentFrame, int endFrame) => endFrame == 0 ? 0f : currentFrame / (float)endFrame;

    /// <summary>The log entry of a user-data event: its frame, and its text when it carries one.</summary>
    public static string UserDataEntry(int frame, string? text) =>
        "UserDataCallback  " + "Frame = " + frame.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\n" + (string.IsNullOrEmpty(text) ? string.Empty : "Text = " + text + "\n");

    public void PlayAnimationFromEffectList(EffectList list)
    {
        StopAnimation();
        if (list.selectedPrefabPath is not { } path || AnimationManager.Instance is not { } animations)
        {
            return;
        }

        new PackedBattleViewAssets().LoadTemplate(path, path, template =>
        {
            if (IsDestroyed || template is null)
            {
                return;
            }

            controller = animations.Create(template, Vector3.Zero);
            Play();
            Memory.GCCollect();
            AssetBundleManager.UnloadUnusedAssets();
        });
    }

    public void StopAnimation()
    {
        if (controller is { } c)
        {
            c.Stop();
            // Out of the picture at once; the object itself goes at the end of the frame.
            c.GameObject.SetActive(false);
            World.Destroy(c.GameObject);
            controller = null;
        }
    }

    public void Play()
    {
        if (controller is not { IsValid: true } c)
        {
            return;
        }

        c.Play(animIndex?.value ?? 0, isLoop ? 0 : 1, -1, 0f);
        c.callbackOnEndAnimation = static () => Log.Info("Animation End");
        c.callbackOnUserData = static (_, _, _, _, frame, _, data, _) => Log.Info(UserDataEntry(frame, data));
        StopAllCoroutines();
        UpdateTimelineTask = StartCoroutine(UpdateTimeLine(), TimelineTask);
        UpdateController();
    }

    public void PauseAnimation()
    {
        if (controller is not { } c)
        {
            return;
        }

        c.TogglePause();
        if (c.IsPaused)
        {
            StopCoroutine(TimelineTask);
            UpdateTimelineTask = null;
        }
        else
        {
            UpdateTimelineTask = StartCoroutine(UpdateTimeLine(), TimelineTask);
        }
    }

    public void Reverse(bool on)
    {
        isReverse = on;
        UpdateController();
    }

    public void Loop(bool on)
    {
        isLoop = on;
        if (controller is { } c)
        {
            c.LoopCount = isLoop ? 0 : 1;
        }
    }

    public void UpdateController()
    {
        if (controller is { } c)
        {
            c.Reverse(isReverse);
            UpdatePlayRate();
        }
    }

    public void UpdatePlayRate() => controller?.SetPlayRate(playRate?.value ?? 1f);

    public void OnSliderToggled(float value) => controller?.SetCurrentFrameRate(value);

    protected override void Start()
    {
        if (slider is not null)
        {
            slider.onToggled = OnSliderToggled;
        }

        if (playRate is not null)
        {
            playRate.onChangedValue = UpdatePlayRate;
        }

        animIndex?.onChangedValue.AddListener(Play);
    }

    private IEnumerator UpdateTimeLine()
    {
        if (controller?.AnimInstance is not { } anim)
        {
            yield break;
        }

        while (controller is { IsDestroyed: false })
        {
            if (slider is { isToggled: false } s)
            {
                s.SetValue(TimelineValue(anim.CurrentFrame, anim.EndFrame));
            }

            yield return null;
        }
    }
}
