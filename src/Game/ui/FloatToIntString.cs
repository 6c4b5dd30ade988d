/*
 * Caches the text of a number's whole part, so repeated calls build a new string only when that
 * part changes. IsChangingInt compares and updates in one step, and GetLastIntString relies on it
 * before returning the cached text.
 */
using System.Globalization;

namespace Marrowdeck.Game.UI
{
    /// <summary>The text of a float shown as a whole number, rebuilt only when the whole-number part changes.</summary>
    public class FloatToIntString
    {
        public long savedIntValue;

        public string lastIntStr { get; protected set; }

        public FloatToIntString()
        {
            savedIntValue = 0;
            lastIntStr = "0";
        }

        public FloatToIntString(float startNumber)
        {
            lastIntStr = Init(startNumber);
        }

        public string Init(float startNumber)
        {
            // The cast cuts toward zero: 2.9 gives 2, -0.5 gives 0.
            savedIntValue = (int)startNumber;
            lastIntStr = savedIntValue.ToString(CultureInfo.InvariantCulture);
            return lastIntStr;
        }

        /// <summary>
        /// True also means the new value is stored, so asking again with the same number gives
        /// false.
        /// </summary>
        public bool IsChangingInt(float inputNumber)
        {
            long value = (int)inputNumber;
            if (value == savedIntValue) return false;
            savedIntValue = value;
            lastIntStr = value.ToString(CultureInfo.InvariantCulture);
            return true;
        }

        public string GetLastIntString(float inputNumber)
        {
            IsChangingInt(inputNumber);
            return lastIntStr;
        }
    }
}
