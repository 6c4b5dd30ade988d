namespace Marrowdeck.Game.Util
{
    public static class TransfromEx
    {
        /// <summary>
        /// Depth-first search of the descendants: each child in order is tested, then its own subtree, before the
        /// next child. The parent itself is not tested.
        /// </summary>
        public static Transform? RecursiveFindChildOrDefault(this Transform trParent, Func<Transform, bool> quary)
        {
            for (int i = 0; i < trParent.ChildCount; i++)
            {
                var child = trParent.GetChild(i);
                if (quary(child)) return child;
                var inner = child.RecursiveFindChildOrDefault(quary);
                if (inner != null) return inner;
            }
            return null;
        }
    }
}
