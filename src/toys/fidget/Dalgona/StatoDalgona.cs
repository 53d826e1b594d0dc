namespace Serevik.Toys.Fidget.Dalgona;

/// <summary>Where a cookie stands: still being carved, its shape freed whole, or its shape cracked.</summary>
public enum StatoDalgona
{
    Incompleto = 0,
    Completato = 1,
    Rotto = 2,
}
