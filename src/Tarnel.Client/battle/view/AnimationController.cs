using System.Numerics;
using Tarnel.Engine;
using Tarnel.Protocol;
using static Tarnel.Client.AnimationDataManager;

namespace Tarnel.Client;

/// <summary>
/// Drives one sprite-animation instance (play, pause, stop, speed, seek, mirror) and fires the
/// animation's data events: each frame, every event of the playing animation's list whose frame was
/// reached since the last check fires once per play, when a handler is set. The events come from
/// the enciphered event file named after the animation.
/// </summary>
public sealed class AnimationController : Behaviour
{
    private SpriteAnimationPlayer? animInstance;
    private bool looked;

    public delegate void OnEndAnimation();

    public delegate void OnUserData(SpriteAnimationPlayer instance, string PartsName, int PartsID, int AnimationNo, int FrameNoDecode, int FrameNoKeyData, string Data, bool FlagWayBack);

    public delegate void OnUserDataSimple(string Data);

    public delegate void OnAnimationData(AnimDataInfo data);

    /// <summary>Event list i belongs to animation index i; none before the first load.</summary>
    public List<List<AnimDataInfo>>? animationData { get; private set; }

    /// <summary>True once the event file's load has completed, also when there was no file.</summary>
    public bool isAnimationDataLoad { get; private set; }

    /// <summary>The last event text read, deciphered.</summary>
    public string m_AnimDataText { get; private set; } = "";

    public int m_UpdateFrameBefore { get; private set; }

    public OnEndAnimation? callbackOnEndAnimation { get; set; }

    public OnUserData? callbackOnUserData { get; set; }

    public OnUserDataSimple? callbackOnUserDataSimple { get; set; }

    public OnAnimationData? callbackOnAnimationData { get; set; }

    /// <summary>The instance this controller drives, from the root on the same object.</summary>
    public SpriteAnimationPlayer? AnimInstance
    {
        get
        {
            if (!looked)
            {
                animInstance = GetComponent<AnimationRoot>()?.AnimInstance;
                looked = animInstance is not null;
            }

            return animInstance is { IsDestroyed: false } ? animInstance : null;
        }

        set
        {
        }
    }

    public bool IsValid => AnimInstance is not null;

    public bool IsPlaying => AnimInstance?.IsPlaying ?? false;

    public bool IsPaused => AnimInstance?.IsPaused ?? false;

    /// <summary>Sets the play count and the passes left.</summary>
    public int LoopCount
    {
        set => AnimInstance?.SetPlayCount(value);
    }

    public bool Play() => Play(-1, -1, -1, 0f);

    /// <summary>Shows the object and plays animation <paramref name="animID"/> from its start; the events of that animation may fire again.</summary>
    public bool Play(int animID, int loopTimes, int initialFrame, float playRate)
    {
        GameObject.SetActive(true);
        m_UpdateFrameBefore = 0;
        if (AnimInstance is not { } instance)
        {
            Log.Error("AnimInstance is null");
            return false;
        }

        if (!instance.Play(animID, loopTimes, initialFrame, playRate))
        {
            return false;
        }

        if (animationData is { } data && instance.AnimationIndex < data.Count)
        {
            var list = data[instance.AnimationIndex];
            for (var i = 0; i < list.Count; i++)
            {
                var record = list[i];
                record.m_ProcFlag = false;
                list[i] = record;
            }
        }

        return true;
    }

    public void Pause(bool isPaused) => AnimInstance?.Pause(isPaused);

    public void TogglePause()
    {
        if (AnimInstance is { } instance)
        {
            instance.Pause(!instance.IsPaused);
        }
    }

    /// <summary>Stops the instance and destroys the animation object.</summary>
    public void Stop()
    {
        AnimInstance?.Stop();
        World.Destroy(GameObject);
    }

    public void SetPlayRate(float rate)
    {
        if (AnimInstance is { } instance)
        {
            instance.Speed = rate;
        }
    }

    /// <summary>Mirrors the object (true) or shows it unmirrored (false).</summary>
    public void Reverse(bool isReverse)
    {
        var s = Transform.LocalScale;
        var x = MathF.Abs(s.X);
        Transform.LocalScale = new Vector3(isReverse ? -s.X : x, s.Y, s.Z);
    }

    /// <summary>Moves the play head to a time, in seconds.</summary>
    public void SetCurrentFrame(float currentFrame)
    {
        if (AnimInstance is { } instance)
        {
            instance.ElapsedTime = currentFrame;
        }
    }

    /// <summary>Moves the play head to a fraction (0 to 1) of the animation.</summary>
    public void SetCurrentFrameRate(float rate)
    {
        rate = Math.Clamp(rate, 0f, 1f);
        if (AnimInstance is { } instance)
        {
            instance.ElapsedTime = rate * instance.EndFrame * instance.TimePerFrame;
        }
    }

    /// <summary>(Re)loads the events of the animation named <paramref name="data_name"/>; the lists held stay, emptied.</summary>
    public void CreateAnimationData(string data_name)
    {
        if (animationData is null)
        {
            animationData = [];
        }
        else
        {
            foreach (var list in animationData)
            {
                list.Clear();
            }
        }

        isAnimationDataLoad = false;
        BattleViewServices.Assets.LoadText(AssetBundleDefine.AssetType.animationdata, "animation_" + data_name.ToLowerInvariant(), data_name, asset =>
        {
            if (IsDestroyed)
            {
                return;
            }

            isAnimationDataLoad = true;
            if (asset is null)
            {
                return;
            }

            if (BattleViewServices.Decipher(asset.text) is { } text)
            {
                m_AnimDataText = text;
                SetAnimationData(text);
            }
        });
    }

    /// <summary>Fills the event lists from a deciphered event text, starting with list 0.</summary>
    public void SetAnimationData(string text)
    {
        var lists = animationData ??= [];
        var current = 0;
        AnimationDataFormat.Parse(text, lists.Count, n =>
        {
            if (n < lists.Count)
            {
                lists[n] = [];
            }
            else
            {
                lists.Add([]);
            }

            current = n;
        }, (command, frame, param) =>
        {
            while (current >= lists.Count)
            {
                lists.Add([]);
            }

            lists[current].Add(new AnimDataInfo((ANIMATION_DATA_COMMAND)command, frame, param));
        });
    }

    /// <summary>Adds the damage weights of list <paramref name="index"/>, times each target list's size, into <paramref name="sum_array"/>.</summary>
    public void GetOnDamageSum(int index, bool calc_flag, int[] sum_array, List<int>[] target_list) =>
        Sum(ANIMATION_DATA_COMMAND.ON_DAMAGE, "AnimationDataCallback OnDamage Param 0", index, calc_flag, sum_array, target_list);

    /// <summary>As <see cref="GetOnDamageSum"/> for the heal weights.</summary>
    public void GetOnHealSum(int index, bool calc_flag, int[] sum_array, List<int>[] target_list) =>
        Sum(ANIMATION_DATA_COMMAND.ON_HEAL, "AnimationDataCallback OnHeal Param 0", index, calc_flag, sum_array, target_list);

    internal void Bind(SpriteAnimationPlayer instance)
    {
        animInstance = instance;
        looked = true;
        instance.ControlObject = GameObject;
        instance.PlayEndHandler = _ =>
        {
            callbackOnEndAnimation?.Invoke();
            return false;
        };
        instance.UserDataHandler = (player, data) =>
        {
            callbackOnUserData?.Invoke(player, data.PartName, data.PartIndex, data.AnimationIndex, data.Frame, data.Frame, data.Data, data.WayBack);
            callbackOnUserDataSimple?.Invoke(data.Data);
        };
    }

    protected override void LateUpdate() => CheckEvents(false);

    protected override void OnDestroy()
    {
        CheckEvents(true);
        animInstance = null;
    }

    private void CheckEvents(bool forced)
    {
        if (animInstance is not { } instance || (!instance.IsPlaying && !forced))
        {
            return;
        }

        var now = instance.CurrentFrame;
        if (now <= m_UpdateFrameBefore || animationData is not { Count: > 0 } data)
        {
            return;
        }

        var index = instance.AnimationIndex;
        if (index < data.Count)
        {
            var list = data[index];
            for (var i = 0; i < list.Count; i++)
            {
                var record = list[i];
                if (record.m_Frame < m_UpdateFrameBefore || record.m_Frame > now || record.m_ProcFlag || callbackOnAnimationData is not { } handler)
                {
                    continue;
                }

                handler(record);
                record.m_ProcFlag = true;
                if (i < list.Count)
                {
                    list[i] = record;
                }
            }
        }

        m_UpdateFrameBefore = now;
    }

    private void Sum(ANIMATION_DATA_COMMAND command, string zero, int index, bool calc_flag, int[] sum_array, List<int>[] target_list)
    {
        if (!calc_flag || animationData is not { } data || index < 0 || index >= data.Count)
        {
            return;
        }

        foreach (var record in data[index])
        {
            if (record.m_Command != command || !int.TryParse(record.m_Param[0], out var weight))
            {
                continue;
            }

            weight = Math.Max(0, weight);
            var k = int.TryParse(record.m_Param[1], out var m) ? Math.Max(0, m - 1) : 0;
            if (k >= sum_array.Length)
            {
                continue;
            }

            var product = weight * (k < target_list.Length ? target_list[k].Count : 0);
            if (product < 1)
            {
                Log.Error(zero);
            }

            sum_array[k] += product;
        }
    }
}
