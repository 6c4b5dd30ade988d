namespace Marrowdeck.Game.Util
{
    /// <summary>Marks a field as read-only for inspection tools; <see cref="runtimeOnly"/> limits that to play time.</summary>
    [AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, AllowMultiple = false)]
    public sealed class ReadOnlyCustom : Attribute
    {
        public readonly bool runtimeOnly;

        public ReadOnlyCustom(bool runtimeOnly = false) => this.runtimeOnly = runtimeOnly;
    }
}
