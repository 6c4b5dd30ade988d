using System.Runtime.CompilerServices;

namespace Marrowdeck.Game.Util
{
    public static class ListExtention
    {
        /// <summary>Removes without shifting: the last entry takes the removed one's place. An index outside the list changes nothing.</summary>
        public static void RemoveByLastSwap<T>(this List<T> list, int willRemoveIndex)
        {
            if (willRemoveIndex < 0 || willRemoveIndex >= list.Count) return;
            int last = list.Count - 1;
            list[willRemoveIndex] = list[last];
            list.RemoveAt(last);
        }

        public static void RemoveByLastSwap<T>(this List<T> list, Func<T, bool> func)
        {
            for (int i = 0; i < list.Count; i++)
            {
                if (!func(list[i])) continue;
                list.RemoveByLastSwap(i);
                return;
            }
        }

        /// <summary>Removes the first equal entry. For a list of ints, an int argument is taken as an index by the overload above.</summary>
        public static void RemoveByLastSwap<T>(this List<T> list, T item)
        {
            list.RemoveByLastSwap(list.IndexOf(item));
        }

        /// <summary>True when every bit of <paramref name="confirmEnumState"/> is set.</summary>
        public static bool HasState<T>(this T self, T confirmEnumState) where T : struct, Enum
        {
            ulong a = Bits(self), b = Bits(confirmEnumState);
            return (a & b) == b;
        }

        private static ulong Bits<T>(T v) where T : struct, Enum => Unsafe.SizeOf<T>() switch
        {
            1 => Unsafe.As<T, byte>(ref v),
            2 => Unsafe.As<T, ushort>(ref v),
            4 => Unsafe.As<T, uint>(ref v),
            _ => Unsafe.As<T, ulong>(ref v),
        };
    }
}
