/*
 * Checks NotBuilt, which stands in for members that are not built yet: Call notes that one was
 * used, and Answer also returns the fallback it is given. The log gets one line per owner and
 * member, while a listener set with Listen hears the repeats too, and Pretend can replace an
 * answer. Listen and Pretend return scopes that end when disposed, and an inner scope hides the
 * outer one until then.
 */
namespace Fenwillow.Tests.Util;

public class NotBuiltTests
{
    [Fact]
    public void The_first_call_of_a_member_logs_one_line_and_repeats_log_nothing()
    {
        using var log = new LogCapture(isLog: true);
        // The memory of what was already logged outlasts a test, so a fresh owner name makes these
        // the first calls whatever ran before.
        var owner = "Owner" + Guid.NewGuid().ToString("N");
        NotBuilt.Call(owner, member: "Init");
        NotBuilt.Call(owner, member: "Init");
        NotBuilt.Call(owner, detail: 3, member: "Open");
        Assert.Equal([owner + " / Init / not built yet", owner + " / Open / not built yet / 3"], log.Entries.Select(e => e.Message));
    }

    [Fact]
    public void A_listener_hears_every_call_of_its_scope_and_nothing_after()
    {
        var heard = new List<string>();
        // A call prints as its member followed by its detail, which is why the last entry reads
        // "TicketManager.Has None".
        using (NotBuilt.Listen(c => heard.Add(c.Owner + "." + c)))
        {
            NotBuilt.Call("MailManager", member: "InitMail");
            NotBuilt.Call("MailManager", member: "InitMail");
            Assert.False(NotBuilt.Answer("TicketManager", false, GameDefine.StageType.None, member: "Has"));
        }
        NotBuilt.Call("MailManager", member: "InitMail");
        Assert.Equal(["MailManager.InitMail", "MailManager.InitMail", "TicketManager.Has None"], heard);
    }

    [Fact]
    public void Scopes_nest_and_the_outer_listener_comes_back()
    {
        var outer = new List<string>();
        var inner = new List<string>();
        using (NotBuilt.Listen(c => outer.Add(c.Member)))
        {
            // While the inner scope is open it alone hears the call; "In" does not reach the outer
            // listener.
            using (NotBuilt.Listen(c => inner.Add(c.Member))) NotBuilt.Call("A", member: "In");
            NotBuilt.Call("A", member: "Out");
        }
        Assert.Equal(["In"], inner);
        Assert.Equal(["Out"], outer);
    }

    [Fact]
    public void A_listener_does_not_hear_calls_of_another_flow()
    {
        var heard = new List<string>();
        using var scope = NotBuilt.Listen(c => heard.Add(c.Member));
        var other = new Thread(() => NotBuilt.Call("A", member: "Elsewhere"));
        // A new thread normally inherits the starter's execution context, and the listener with
        // it. Suppressing the flow around Start gives the thread a context of its own.
        using (ExecutionContext.SuppressFlow()) other.Start();
        other.Join();
        NotBuilt.Call("A", member: "Here");
        Assert.Equal(["Here"], heard);
    }
    [Fact]
    public void A_pretended_answer_of_the_asked_type_stands_in_for_nothing_yet_until_its_scope_ends()
    {
        var heard = new List<string>();
        using (NotBuilt.Listen(c => heard.Add(c.Member)))
        {
            // Null means that nothing is pretended for this call, so the caller's fallback stands.
            using (NotBuilt.Pretend(c => c.Member == "CanUpgrade" ? true : null))
            {
                Assert.True(NotBuilt.Answer("Core", false, member: "CanUpgrade"));
                // Another member, or an answer of another type, keeps the nothing-yet answer.
                Assert.False(NotBuilt.Answer("Core", false, member: "CanRebirth"));
                // The pretended value is a bool while an int is asked for, so it does not fit and
                // the fallback 7 is returned.
                Assert.Equal(7, NotBuilt.Answer("Core", 7, member: "CanUpgrade"));
            }
            Assert.False(NotBuilt.Answer("Core", false, member: "CanUpgrade"));
        }
        // The pretended calls are heard like any other.
        Assert.Equal(["CanUpgrade", "CanRebirth", "CanUpgrade", "CanUpgrade"], heard);
    }

    [Fact]
    public void Pretending_scopes_nest_and_do_not_reach_another_flow()
    {
        using var outer = NotBuilt.Pretend(_ => 1);
        using (NotBuilt.Pretend(_ => 2)) Assert.Equal(2, NotBuilt.Answer("A", 0, member: "N"));
        Assert.Equal(1, NotBuilt.Answer("A", 0, member: "N"));
        // Starts at -1, a value neither scope nor fallback gives, so the 0 below proves that the
        // thread ran and got its fallback.
        var elsewhere = -1;
        var other = new Thread(() => elsewhere = NotBuilt.Answer("A", 0, member: "N"));
        using (ExecutionContext.SuppressFlow()) other.Start();
        other.Join();
        Assert.Equal(0, elsewhere);
    }
}
