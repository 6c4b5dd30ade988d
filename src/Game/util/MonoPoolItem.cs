namespace Marrowdeck.Game.Util
{
    /// <summary>Carried by every pooled copy: knows how to put its copy back into the pool that made it.</summary>
    public partial class MonoPoolItem : Component
    {
        public delegate void DelBackToPool();

        public bool IsEnqued;
        /// <summary>The frame in which the copy last entered the pool; it is not handed out again in that frame.</summary>
        public int lastBackToFrameNumber;
        public Transform? poolParent;
        public bool bDisableAutoComebackToPool;
        public Action? actionComebackToPool;

        public void BackToPool()
        {
            if (IsEnqued || !IsAlive) return;
            if (poolParent != null && poolParent.Owner.IsAlive) Transform.SetParent(poolParent);
            actionComebackToPool?.Invoke();
        }

        // Enque sets IsEnqued before it switches the copy off, so the call this hook makes then does nothing.
        protected override void OnDisable()
        {
            if (bDisableAutoComebackToPool) BackToPool();
        }
    }
}
