/*
 * Appends lines to the log text and empties it; without a text object both calls do nothing.
 */
namespace SixOfClubs.Game.Online.Flow;

// The table's information log.
public partial class Client
{
    public void AddChatInfo(string _str)
    {
        if (_txtChatInfo is null)
        {
            return;
        }

        // The break comes first, so a cleared log starts with an empty line.
        _txtChatInfo.Text += "\n" + _str;
        if (_scrollrect is not null)
        {
            _scrollrect.VerticalNormalizedPosition = 0f;
        }
    }

    public void ClearChatInfo()
    {
        if (_txtChatInfo is not null)
        {
            _txtChatInfo.Text = "";
        }
    }
}
