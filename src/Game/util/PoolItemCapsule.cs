namespace Marrowdeck.Game.Util
{
    /// <summary>One pooled copy: the component handed to users and the copy's pool item.</summary>
    public class PoolItemCapsule<T> where T : class
    {
        public T component;
        public MonoPoolItem monoPoolItem;

        public PoolItemCapsule(T component, MonoPoolItem monoPoolItem)
        {
            this.component = component;
            this.monoPoolItem = monoPoolItem;
        }
    }
}
