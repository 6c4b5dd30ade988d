namespace Marrowdeck.Game.Util
{
    /// <summary>
    /// A fixed number of inactive copies of one scene object, handed out oldest return first. A copy that came
    /// back in the current frame is not handed out again in that frame. All copies are made at construction.
    /// </summary>
    public class PoolSystem<T> where T : class
    {
        public MonoPoolItem.DelBackToPool? delBackToAllPool;
        public Transform? poolParent;
        public SceneObject? sourceGameObject;
        public List<PoolItemCapsule<T>> capsules;

        public PoolSystem(SceneObject? source, Transform? poolParent, int count, bool bDisableAutoComebackToPool)
        {
            if (count <= 0 || source == null)
            {
                capsules = new List<PoolItemCapsule<T>>();
                return;
            }
            sourceGameObject = source;
            this.poolParent = poolParent;
            capsules = new List<PoolItemCapsule<T>>(count);
            source.SetActive(true);
            var sourceItem = source.GetComponent<MonoPoolItem>() ?? source.AddComponent<MonoPoolItem>();
            sourceItem.poolParent = poolParent;
            sourceItem.bDisableAutoComebackToPool = bDisableAutoComebackToPool;
            for (int i = 0; i < count; i++)
            {
                var copy = SceneObject.Instantiate(source, poolParent);
                var item = copy.GetComponent<MonoPoolItem>()!;
                var capsule = new PoolItemCapsule<T>(copy.GetComponent<T>()!, item);
                copy.SetActive(false);
                item.actionComebackToPool = () => Enque(capsule);
                delBackToAllPool += item.BackToPool;
                Enque(capsule);
            }
            // The engine removes components at the end of the frame; until then the source's item must not act.
            sourceItem.bDisableAutoComebackToPool = false;
            sourceItem.poolParent = null;
            sourceItem.DestroyNow();
            source.SetActive(false);
        }

        public int Count => capsules.Count;

        public void Enque(PoolItemCapsule<T> capsule)
        {
            var item = capsule.monoPoolItem;
            if (item.IsEnqued) return;
            item.IsEnqued = true;
            item.lastBackToFrameNumber = GameTime.frameCount;
            item.Owner.SetActive(false);
            capsules.Add(capsule);
        }

        /// <summary>The oldest waiting copy's component, still inactive under the pool parent; null when none can be handed out.</summary>
        public T? Deque()
        {
            if (capsules.Count == 0) return null;
            var first = capsules[0];
            if (first.monoPoolItem.lastBackToFrameNumber == GameTime.frameCount) return null;
            first.monoPoolItem.IsEnqued = false;
            capsules.RemoveAt(0);
            return first.component;
        }

        public void CallBackAll() => delBackToAllPool?.Invoke();

        public void DestroyPool()
        {
            delBackToAllPool?.Invoke();
            if (poolParent != null)
            {
                for (int i = poolParent.ChildCount - 1; i >= 0; i--) poolParent.GetChild(i).Owner.Destroy();
            }
            delBackToAllPool = null;
            capsules.Clear();
        }
    }
}
