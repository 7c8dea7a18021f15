namespace ServerAPI
{
    /// <summary>
    /// What a form POST reports: whether the request went through, the answer's status and its records.
    /// The answer is normal when the request went through, the answer could be read and its code is 0 or 200.
    /// </summary>
    public class AnswerContainer<T>
    {
        public class AnswerStat
        {
            public int status;
            public int code;
            public string message = "";
        }

        public static readonly AnswerStat errorStat = new() { status = -1, code = -1, message = "" };

        bool requestIsNormal = true;
        bool answerRead;
        AnswerStat answerStatus = new();
        T[] answerData = Array.Empty<T>();

        public bool RequestIsNormal => requestIsNormal;
        public AnswerStat AnswerStatus => answerStatus;
        public T[] AnswerData => answerData;
        public bool AnswerIsNormal => requestIsNormal && answerRead && answerStatus.code is 0 or 200;

        public void SetRequestError() => requestIsNormal = false;

        /// <summary>The answer could not be read: the request itself went through.</summary>
        public void SetAnswerError() => requestIsNormal = true;

        public void SetAnswerStatus(JsonData data)
        {
            requestIsNormal = true;
            answerRead = true;
            answerStatus = new AnswerStat { status = data.status, code = data.code, message = data.message ?? "" };
        }

        public void SetAnswer(JsonData data, T[] items)
        {
            SetAnswerStatus(data);
            answerData = items;
        }
    }
}
