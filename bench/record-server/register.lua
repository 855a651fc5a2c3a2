-- wrk script: registrations of new names, each post a write ("Ok Set New Value User"), formed as the
-- game forms them. Names are "r", the wrk thread, the run's start second and a counter, so no two posts
-- of one run, nor of two runs, share a name. Environment: BENCH_NAMEVALUE, BENCH_CODES (see post.lua).

local namevalue = os.getenv("BENCH_NAMEVALUE")
local codes = {}
for code in string.gmatch(os.getenv("BENCH_CODES"), "%a+") do codes[#codes + 1] = code end
local headers = { ["Content-Type"] = "application/x-www-form-urlencoded" }
local threads = 0
local counter = 0
local run = os.time() % 100000

function setup(thread)
  threads = threads + 1
  thread:set("id", threads)
end

local key = (string.gsub("123", "%d", function(d) return codes[tonumber(d) + 1] end))

function request()
  counter = counter + 1
  local name = string.format("r%02d%05d%08d", id, run, counter)
  local body = "a=r&n=" .. name .. "&key=" .. key
    .. "&namevalue=" .. namevalue .. "&valuerate=aB3xZ"
    .. "&token=regtoken" .. name .. "abcdefghijklmnop"
  return wrk.format("POST", "/Tavorin/Rate.php", headers, body)
end
