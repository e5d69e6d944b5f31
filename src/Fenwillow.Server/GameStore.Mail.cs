namespace Fenwillow.Server;

// An account's mail: listed, added and paid out once.
internal partial class GameStore
{
    public List<(string ID, bool Paid, string Record)> Mail(int userID)
    {
        var list = new List<(string, bool, string)>();
        using var cmd = Command($"SELECT mail_id, paid, record FROM mail WHERE user_id = @a ORDER BY {MailOrder}", userID);
        using var r = cmd.ExecuteReader();
        while (r.Read()) list.Add((r.GetString(0), Long(r, 1) != 0, r.GetString(2)));
        return list;
    }

    public void AddMail(int userID, string mailID, string record) =>
        Exec("INSERT INTO mail(mail_id, user_id, record) VALUES(@a, @b, @c) ON CONFLICT(mail_id) DO NOTHING", mailID, userID, record);

    /// <summary>Marks the caller's own unpaid mail as paid; true when this call paid it.</summary>
    public bool PayMail(int userID, string mailID) =>
        Exec("UPDATE mail SET paid = 1 WHERE mail_id = @a AND user_id = @b AND paid = 0", mailID, userID) == 1;
}
