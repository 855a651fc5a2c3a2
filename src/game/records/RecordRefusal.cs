namespace Ghaltan.Records;

/// <summary>
/// A short Persian sentence for each way a transfer with the record server can fail, shown after the
/// failure's own text so that the player knows what happened and what to do.
/// </summary>
public static class RecordRefusal
{
    public static string Reason(RecordTransfer transfer) => transfer.Failure switch
    {
        RecordFailure.None => "",
        RecordFailure.ConnectionError => "به سرور رکوردها وصل نشدیم؛ اینترنت خود را بررسی کنید.",
        RecordFailure.DataProcessingError => "پاسخ سرور رکوردها خوانا نبود.",
        _ => transfer.StatusCode switch
        {
            400 => "سرور این نام یا امتیاز را نپذیرفت.",
            403 => "این نام را نصب دیگری از بازی ثبت کرده است.",
            404 => "سرور رکوردها پیدا نشد.",
            409 => "نامی شبیه این نام پیش‌تر ثبت شده است؛ نام دیگری انتخاب کنید.",
            413 => "درخواست برای سرور رکوردها بیش از حد بزرگ بود.",
            415 => "سرور رکوردها این درخواست را نشناخت.",
            422 => "امتیاز تندتر از زمان بازی بالا رفته و پذیرفته نشد.",
            429 => "درخواست‌ها زیاد بود؛ کمی بعد دوباره تلاش کنید.",
            503 => "سرور رکوردها فعلاً در دسترس نیست؛ کمی بعد دوباره تلاش کنید.",
            _ => "سرور رکوردها خطا داد.",
        },
    };

    /// <summary>A download's failure as the downloaders report it: the client's description, then the reason.</summary>
    public static string DescribeDownload(RecordTransfer transfer) =>
        (transfer.ErrorDescription ?? transfer.FailureText) + " " + Reason(transfer);

    /// <summary>The failure's text as the receivers have always been given it, with the reason after it.</summary>
    public static string Describe(RecordTransfer transfer) => transfer.FailureText + " " + Reason(transfer);
}
