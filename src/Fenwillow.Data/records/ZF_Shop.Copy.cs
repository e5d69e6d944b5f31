namespace Fenwillow;

public partial class ZF_Shop
{
    /// <summary>A copy whose plain columns can change without touching the table's row (the lists stay shared: read them only).</summary>
    public ZF_Shop ShallowCopy() => (ZF_Shop)MemberwiseClone();
}
