/*
 * Defines the event records that AnimationController fills from parsed event text and fires as the
 * animation plays.
 */
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>The event vocabulary of the animation data files.</summary>
public sealed class AnimationDataManager : Singleton<AnimationDataManager>
{
    public const int PARAM_MAX = 5;

    /// <summary>
    /// The controller casts parsed command numbers straight to this enum, so renumbering a member
    /// changes which event existing data means.
    /// </summary>
    public enum ANIMATION_DATA_COMMAND
    {
        NONE = -1,
        ADD_COMMAND = 0,
        ON_DAMAGE = 1,
        ON_ATTACK = 2,
        ON_SKILL = 3,
        ON_CAMERA_MOVE = 4,
        ON_MISSILE = 5,
        ON_BAD_STATUS = 6,
        ON_BUFF = 7,
        ON_DEBUFF = 8,
        ON_HEAL = 9,
        ON_RECOVERY = 10,
        ON_RESURRECTION = 11,
        ON_SE = 12,
        ON_VOICE = 13,
        ON_REMOVE_ALL = 14,
        ON_REMOVE_BUFF = 15,
        ON_REMOVE_DEBUFF = 16,
        ON_REMOVE_STATUS = 17,
        MAX = 18,
    }

    /// <summary>One event: its command, the frame it fires at, five text parameters and whether it fired in this play.</summary>
    public struct AnimDataInfo
    {
        public ANIMATION_DATA_COMMAND m_Command;
        public int m_Frame;
        public string[] m_Param;
        /// <summary>
        /// Set after the handler ran and reset by Play. The record is a struct, so a changed copy
        /// must be written back to its list.
        /// </summary>
        public bool m_ProcFlag;

        public AnimDataInfo(ANIMATION_DATA_COMMAND command, int frame, string[] param)
        {
            m_Command = ANIMATION_DATA_COMMAND.NONE;
            m_Frame = -1;
            // Unused places stay empty strings, so readers can index them without a length check:
            // 2 parameters leave 3 empty, and of 7 the last two are dropped. The number of entries
            // must keep up with PARAM_MAX, which bounds the copy loop.
            m_Param = ["", "", "", "", ""];
            m_ProcFlag = false;
            m_Command = command;
            m_Frame = frame;
            for (var i = 0; i < PARAM_MAX && i < param.Length; i++)
            {
                m_Param[i] = param[i];
            }
        }
    }
}
