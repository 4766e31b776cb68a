using Tarnel.Engine;
using Tarnel.Net.Struct;
using Tarnel.Net.Ustruct;

namespace Tarnel.Client;

public sealed partial class UserInfo
{
    /// <summary>
    /// The quest stamina: one point every 3 minutes, worked out from the server's time of full
    /// recovery. The header drives it every frame: <see cref="Update"/> when <see cref="IsHealable"/>,
    /// then <see cref="GetRemainingTime"/>. Times are on the device's clock shifted by the lag to the
    /// server measured at the last server update.
    /// </summary>
    public sealed class Stamina
    {
        /// <summary>The id of the full-stamina notification.</summary>
        public const int NotificationId = 4;

        public int Value;
        public int ValuePlus;
        public bool IsUpdate;
        public int ValueMax;

        private readonly int _cureMinites = 3;
        private DateTime _FullCureTime;
        private bool _isHeal;
        private bool _isHealTime;
        private bool _isFull;
        private TimeSpan _TimeLag;

        // Whole seconds left at the last countdown, to find a boundary that a long frame stepped over.
        private long? lastRemaining;
        private string?[]? clockTexts;

        public Stamina(int valueMax)
        {
            ValueMax = valueMax;
        }

        public Stamina()
        {
        }

        /// <summary>Raised with the shown stamina when it changes by recovery or by a server update.</summary>
        public event Action<int>? OnStaminaHealed;

        /// <summary>The server's time at which stamina is full again.</summary>
        public DateTime FullCureTime => _FullCureTime;

        /// <summary>The device's clock minus the server's, taken at the last server update.</summary>
        public TimeSpan TimeLag => _TimeLag;

        private static DateTime Now => World.Current.Clock.LocalNow;

        private DateTime ServerNow => Now - _TimeLag;

        private TimeSpan Remaining => _FullCureTime - Now + _TimeLag;

        /// <summary>The common server update; below the maximum the value comes from the full-recovery time.</summary>
        public void UpdateData(UUserDataEntity user)
        {
            _TimeLag = Now - ApplicationManager.CurrentServerTime;
            var changed = _FullCureTime != user._user_stamina_full_datetime;
            _FullCureTime = user._user_stamina_full_datetime;
            ValueMax = user._max_stamina;
            if (user._user_stamina >= ValueMax && _FullCureTime <= ServerNow)
            {
                Value = ValueMax;
                ValuePlus = user._user_stamina - ValueMax;
                _isFull = true;
            }
            else
            {
                ValuePlus = 0;
                _isFull = false;
                CalculateValue();
            }

            Updated(changed);
        }

        /// <summary>The update after a recovery item: the row has no maximum, so it stays.</summary>
        public void UpdateData(UUser user)
        {
            _TimeLag = Now - ApplicationManager.CurrentServerTime;
            Value = user._user_stamina;
            var changed = _FullCureTime != user._user_stamina_full_datetime;
            _FullCureTime = user._user_stamina_full_datetime;
            _isFull = _FullCureTime <= ServerNow;
            CalculateValue();
            Updated(changed);
        }

        public void CalculateValue()
        {
            if (_isFull)
            {
                if (Value > ValueMax)
                {
                    ValuePlus = Value - ValueMax;
                }

                Value = ValueMax;
                return;
            }

            var remaining = Remaining;
            var missing = GetConsumespendStamina(remaining.Hours, remaining.Minutes, remaining.Seconds);
            if (missing < 1)
            {
                _isFull = true;
                Value = ValueMax;
            }
            else
            {
                Value = ValueMax - missing;
            }
        }

        /// <summary>Points still missing for a remaining time; whole days are not counted.</summary>
        public int GetConsumespendStamina(int hours, int minites, int seconds)
        {
            if (_FullCureTime <= ServerNow)
            {
                return 0;
            }

            var count = (hours * (60 / _cureMinites)) + (minites / _cureMinites);
            if (minites % _cureMinites == 0 && seconds == 0)
            {
                // Exactly on a boundary: its point is counted, and no tick comes for it.
                _isHeal = false;
                _isHealTime = true;
                return count;
            }

            return count + 1;
        }

        /// <summary>
        /// The countdown to the next point ("02:59" to "00:01", "03:00" on a boundary, empty when full).
        /// Reaching a boundary flags one tick. A frame that stepped over a boundary works the value out again
        /// from the time, so the point is not lost.
        /// </summary>
        public string GetRemainingTime()
        {
            if (_isFull)
            {
                return "";
            }

            if (_FullCureTime <= ServerNow)
            {
                _isFull = true;
                Value = ValueMax;
                lastRemaining = null;
                return "";
            }

            var remaining = Remaining;
            CatchUp((long)remaining.TotalSeconds);
            if (_isFull)
            {
                return "";
            }

            var m = remaining.Minutes % _cureMinites;
            var s = remaining.Seconds;
            if (m != 0 || s != 0)
            {
                _isHealTime = false;
                return ClockText(m, s);
            }

            if (!_isHealTime)
            {
                _isHeal = true;
                _isHealTime = true;
                if (Value + 1 >= ValueMax)
                {
                    return "";
                }
            }

            return ClockText(_cureMinites, 0);
        }

        public bool IsHealable() => _isHeal;

        /// <summary>One recovery tick.</summary>
        public void Update()
        {
            Value += 1;
            _isHeal = false;
            if (Value >= ValueMax)
            {
                _isFull = true;
            }

            OnStaminaHealed?.Invoke(Value);
        }

        /// <summary>Takes the maximum for the player's level from the experience table; no row leaves it as it is.</summary>
        public void UpdateValueMax()
        {
            if (PlayerMasterData.UserLevel(GameDataInfo.UserInfo.UserStatus.Level) is not { } row)
            {
                return;
            }

            ValueMax = (int)row._user_stamina;
            if (!_isFull)
            {
                CalculateValue();
            }

            if (Value > ValueMax)
            {
                ValuePlus = Value - ValueMax;
                Value = ValueMax;
                _isFull = true;
            }
            else if (Value == ValueMax)
            {
                _isFull = true;
            }
        }

        /// <summary>Cancels the full-stamina notification and, unless full, schedules it for the full-recovery time.</summary>
        public void SetLocalNotification()
        {
            if (GameDataInfo.StaminaNotification is not { } notification)
            {
                return;
            }

            notification.ClearLocalNotify(NotificationId);
            if (_isFull)
            {
                return;
            }

            notification.StackLocalNotification(NotificationId, (long)Remaining.TotalSeconds);
        }

        public bool IsFull() => _isFull;

        private void Updated(bool fullTimeChanged)
        {
            lastRemaining = _isFull ? null : (long)Remaining.TotalSeconds;
            OnStaminaHealed?.Invoke(Value + ValuePlus);
            if (fullTimeChanged)
            {
                SetLocalNotification();
            }
        }

        /// <summary>"mm:ss", made once per value so that a countdown shown every frame allocates nothing.</summary>
        private string ClockText(int minutes, int seconds)
        {
            clockTexts ??= new string?[((_cureMinites + 1) * 60)];
            var at = (minutes * 60) + seconds;
            return clockTexts[at] ??= $"{minutes:D2}:{seconds:D2}";
        }

        private void CatchUp(long remaining)
        {
            var previous = lastRemaining;
            lastRemaining = remaining;
            long period = _cureMinites * 60;
            if (previous is not { } last || (last - 1) / period <= remaining / period)
            {
                return;
            }

            var before = Value + ValuePlus;
            _isHeal = false;
            _isHealTime = false;
            CalculateValue();
            if (Value + ValuePlus != before)
            {
                OnStaminaHealed?.Invoke(Value + ValuePlus);
            }
        }
    }
}
