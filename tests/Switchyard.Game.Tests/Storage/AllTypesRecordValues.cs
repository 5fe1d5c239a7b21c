/*
 * Holds the expected values as plain types, so a test can copy them into a record with ApplyTo,
 * save, reload and compare field by field.
 */
namespace Switchyard.Game.Tests;

public sealed record AllTypesRecordValues(int I, long L, int Si, long Sl, float F, float Sf, double D, bool B, string S, DateTime T)
{
    public void ApplyTo(AllTypesRecord r)
    {
        r.i = I;
        r.l = L;
        r.si = new SafeInt(Si);
        r.sl = new SafeLong(Sl);
        r.f = F;
        r.sf = new SafeFloat(Sf);
        r.d = D;
        r.b = B;
        r.s = S;
        r.t = T;
    }
}
